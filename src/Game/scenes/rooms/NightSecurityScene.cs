using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// Night security, the printing room's vault: the fork lifts unload their money here through the
/// gate, the walk-in safe that the night intruder tries to crack stands in the south-west corner,
/// and the vault gate, the laser posts and the cameras guard it.
/// </summary>
public static class NightSecurityScene
{
    public static RoomBuild Build(BankBuild b)
    {
        var r = b.Room(ROOM_TYPE.NightSecurity, BankPlan.NightSecurity, b.pal.nightFloor);
        // The safe's walls, open at the front where its door stands.
        var safe = r.Decor("Safe", -15.5f, 12.0f);
        var wall = Rgba.Hex("#4D5561");
        // Walls as low as the rooms' and no roof, so the camera sees who works at the safe's far side.
        safe.Block(0, 0, -1.65f, 4.0f, RoomBuild.WallHeight, 0.3f, wall);
        safe.Block(-1.85f, 0, 0, 0.3f, RoomBuild.WallHeight, 3.4f, wall).Block(1.85f, 0, 0, 0.3f, RoomBuild.WallHeight, 3.4f, wall);
        safe.Block(-1.3f, 0, 1.6f, 1.1f, RoomBuild.WallHeight, 0.3f, wall).Block(1.3f, 0, 1.6f, 1.1f, RoomBuild.WallHeight, 0.3f, wall);
        safe.Block(0, 0.01f, 0, 3.4f, 0.02f, 3.0f, Rgba.Lerp(wall, Black, 0.3f));
        // Money is kept here only once the room guards it.
        MachineProps.MoneyPallet(r.OpenDecor("SafeMoney", -16.3f, 11.2f), 3);
        MachineProps.MoneyPallet(r.OpenDecor("SafeMoney 1", -14.7f, 11.2f), 2);
        r.Block(-15.5f, 10.5f, 4.0f, 0.4f);
        r.Block(-17.35f, 12.0f, 0.4f, 3.4f);
        r.Block(-13.65f, 12.0f, 0.4f, 3.4f);
        r.Block(-16.8f, 13.6f, 1.1f, 0.4f);
        r.Block(-14.2f, 13.6f, 1.1f, 0.4f);

        var gate = r.Slot(UPGRADE_NAME.NightSecurity_VaultGate, 0, "CHANGE_OBJECT", -15.5f, 13.75f);
        for (int e = 0; e <= 4; e++) BankProps.VaultDoor(r.Level(gate, e, 2.4f, 0.7f, 330f), e);
        var lasers = r.Slot(UPGRADE_NAME.NightSecurity_Laser, 0, "ADD", -8.0f, 12.0f);
        var posts = new[] { (-12.5f, 15.5f), (-12.5f, 11.0f), (-6.0f, 11.0f), (-6.0f, 18.5f), (-3.0f, 11.0f), (-12.5f, 18.5f), (-8.5f, 17.0f), (-4.0f, 17.0f) };
        for (int e = 0; e < posts.Length; e++)
        {
            var (x, z) = posts[e];
            MachineProps.LaserPost(r.Level(lasers, e, x + 8.0f, z - 12.0f));
        }
        var cams = r.Slot(UPGRADE_NAME.NightSecurity_Camera, 0, "ADD", -2.5f, 10.5f);
        var camSpots = new[] { (0f, 0f, 315f), (-15.0f, 9.0f, 135f), (-15.0f, 0f, 45f), (0f, 9.0f, 225f) };
        for (int e = 0; e < 8; e++)
        {
            var (x, z, yaw) = camSpots[e % camSpots.Length];
            BankProps.SecurityCamera(r.Level(cams, e, x - (e / 4) * 0.6f, z, yaw), 1 + e / 4);
        }
        MachineProps.MoneyPallet(r.OpenDecor("Pallet 0", -6.5f, 11.3f), 2);
        MachineProps.MoneyPallet(r.OpenDecor("Pallet 1", -4.6f, 11.3f), 1);
        r.Block(-5.5f, 11.3f, 3.4f, 1.2f);
        // The safe broken open: its door hangs aside and the money glows inside.
        var broken = SceneKit.ModelObj("Model", r.Actor("BrokenSafe", -15.5f, 13.7f), Vector3.Zero, isStatic: false);
        broken.Turned(PrimitiveShape.Box, new Vector3(-1.2f, 1.1f, 0.45f), new Vector3(0.12f, 2.1f, 1.4f), new Vector3(0, 35, 0), SteelDark);
        broken.Box(new Vector3(0, 0.6f, -0.6f), new Vector3(1.4f, 0.5f, 0.8f), Money).Glow(Gold);
        broken.gameObject.Parent!.SetActive(false);
        // The safe's damage ring over it while the intruder welds.
        var fill = r.Actor("SafeFill", -15.5f, 13.7f);
        fill.transform.localPosition += new Vector3(0, 3.4f, 0);
        var ring = fill.AddComponent<Billboard>();
        ring.shape = BillboardShape.Ring;
        ring.fill = BillboardFill.Radial;
        ring.color = Rgba.Hex("#FF5252");
        ring.backColor = Rgba.Hex("#1F2A33").WithAlpha(0.75f);
        ring.size = new Vector2(1.4f, 1.4f);
        ring.fillAmount = 0f;
        fill.SetActive(false);
        r.AssistantSpot(-8.0f, 15.5f);
        r.Lock(-10f, 15f);
        r.Finish();
        return r;
    }
}
