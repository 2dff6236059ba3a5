using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// The vault: twelve safe-deposit boxes along the east and north walls ("Boxes/SafeBox i", each
/// with its "Door"), the round vault door at the entrance from the object evaluation room, armour
/// plates and cameras. The box cabinet's levels show the boxes beyond the first four; a free box
/// stands open, an occupied one shut.
/// </summary>
public static class VaultScene
{
    public const int BoxCount = 12, BoxesBeforeCabinet = 4;

    public static RoomBuild Build(BankBuild b)
    {
        var r = b.Room(ROOM_TYPE.Vault, BankPlan.Vault, b.pal.vaultFloor);
        var vault = r.root.AddComponent<VaultControl>();
        var boxes = new SceneObject("Boxes", r.root);
        var all = new List<SceneObject>();
        for (int i = 0; i < BoxCount; i++)
        {
            Vector3 pos;
            float yaw;
            if (i < 8)
            {
                // East wall, facing west: four columns, bottom row first.
                int col = i / 2, row = i % 2;
                pos = new Vector3(17.35f, row * 1.15f, 9.4f + col * 1.2f);
                yaw = 270f;
            }
            else
            {
                int col = (i - 8) / 2, row = (i - 8) % 2;
                pos = new Vector3(15.9f - col * 1.2f, row * 1.15f, 19.35f);
                yaw = 180f;
            }
            var box = SceneKit.Obj($"SafeBox {i}", boxes, r.Local(pos), yaw);
            BankProps.SafeBoxBody(SceneKit.ModelObj("Body", box, Vector3.Zero));
            var boxDoor = SceneKit.ModelObj("Door", box, new Vector3(0.5f, 0, 0.43f), isStatic: false);
            BankProps.SafeBoxDoor(boxDoor);
            var safe = box.AddComponent<SafeBox>();
            safe.m_id = i;
            safe.m_door = boxDoor.gameObject;
            vault.m_listSafeBox.Add(safe);
            all.Add(box);
            var front = SceneKit.Yaw(yaw);
            var stand = pos + Vector3.Transform(new Vector3(0, 0, 1.3f), front);
            r.ListPoint("m_listBoxPoint", stand.X, stand.Z, yaw + 180f);
        }
        r.Block(17.35f, 11.2f, 0.9f, 5.0f);
        r.Block(15.3f, 19.35f, 2.6f, 0.9f);

        var cabinet = r.Slot(UPGRADE_NAME.Vault_SlotCabin, 0, "ADD", 16.0f, 14.0f);
        var levels = cabinet.GetComponent<UpgradeLevels>()!.levels;
        for (int i = BoxesBeforeCabinet; i < BoxCount; i++) levels.Add(new List<SceneObject> { all[i] });

        var door = r.Slot(UPGRADE_NAME.Vault_Door, 0, "CHANGE_OBJECT", 10.5f, 13.4f);
        for (int e = 0; e <= 3; e++) BankProps.VaultDoor(r.Level(door, e, 0, 0, 90f), e);
        r.Block(10.5f, 13.4f, 0.5f, 2.8f);
        var armor = r.Slot(UPGRADE_NAME.Vault_MetalArmor, 0, "CHANGE_OBJECT", 13.8f, 8.35f);
        r.Level(armor, 0);
        for (int e = 1; e <= 3; e++) BankProps.MetalArmor(r.Level(armor, e), 7.0f, e);
        var cam = r.Slot(UPGRADE_NAME.Vault_Camera, 0, "CHANGE_OBJECT", 10.6f, 8.6f);
        for (int e = 0; e <= 3; e++)
        {
            BankProps.SecurityCamera(r.Level(cam, e, 0, 0, 45f), e + 1);
            if (e >= 2) BankProps.SecurityCamera(r.Level(cam, e, 6.6f, 10.6f, 225f), e + 1);
        }
        // The gold is brought in once the vault is open.
        var gold = r.OpenDecor("GoldBars", 12.5f, 10.0f);
        gold.Block(0, 0, 0, 1.4f, 0.5f, 0.9f, WoodDark);
        for (int i = 0; i < 6; i++) gold.Block(-0.45f + (i % 3) * 0.45f, 0.5f + (i / 3) * 0.16f, -0.2f + (i / 3) * 0.2f, 0.4f, 0.15f, 0.22f, Gold);
        r.Block(12.5f, 10.0f, 1.4f, 0.9f);
        r.AssistantSpot(13.0f, 14.0f);
        r.Lock(14f, 14f);
        r.Finish();
        return r;
    }
}
