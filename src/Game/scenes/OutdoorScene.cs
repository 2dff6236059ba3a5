/*
 * Draws the ground, roads, paving, trees and lamps around the bank, and marks where people and
 * vehicles can go. Build makes one root object and hands it to a helper for each area; Street,
 * Avenue, Walks and TruckDrive also add rectangles to the walk plan taken from b.walk, while Trees
 * and Lights only draw. The visible boxes and the walk rectangles are separate calls with their
 * own numbers, so moving a path means changing both. Rectangles overlap where routes meet, and
 * flat surfaces are stacked at slightly different heights so that the upper one shows.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;
using static BackroomBank.SceneKit;

namespace BackroomBank;

/// <summary>
/// Everything outside the rooms: the lawn the bank stands on, the street along the south with its
/// sidewalk, the avenue on the east, the plaza before the front door, the corridor between the
/// wings, the helipad lawn, the north path to the staff door, trees and street lights, and in the
/// second world the truck drive to the laundering bay.
/// </summary>
public static class OutdoorScene
{
    public static void Build(BankBuild b)
    {
        var root = new SceneObject("Outdoor Scenery", b.root);
        var w = b.walk;
        var ground = ModelObj("Ground", root, Vector3.Zero);
        // Box takes a centre and a full size, so the lawn's top lies at -0.15 + 0.1 = -0.05. The
        // mown stripes end at -0.04 and the asphalt at 0, which keeps each layer visible above the
        // one below.
        ground.Box(new Vector3(0, -0.15f, 8f), new Vector3(150f, 0.2f, 110f), Grass);
        for (int i = 0; i < 9; i++)
            ground.Box(new Vector3(-60f + i * 15f, -0.045f, 8f), new Vector3(7f, 0.01f, 110f), Rgba.Lerp(GrassDark, Grass, 0.6f));

        Street(root, w);
        Avenue(root, w);
        Walks(root, b, w);
        // Walks and Trees read the same flag to place the west end of the north path and the
        // western tree row, so a change to the drive's position touches them too.
        if (b.HasLaundry) TruckDrive(root, w);
        Trees(root, b);
        Lights(root);
        BankDoors.Build(b, root);
    }

    static void Street(SceneObject root, WalkPlan w)
    {
        const float x0 = -70f, x1 = 70f;
        var m = ModelObj("Street", root, Vector3.Zero);
        float cz = (BankPlan.StreetNorth + BankPlan.StreetSouth) / 2, d = BankPlan.StreetNorth - BankPlan.StreetSouth;
        m.Box(new Vector3(0, -0.03f, cz), new Vector3(x1 - x0, 0.06f, d), Asphalt);
        // Dashes are 2 long with their centres 4 apart. A centre more than 1 outside the avenue
        // keeps the dash's half length off the junction, so no centre line is painted across it.
        for (float x = x0 + 2f; x < x1; x += 4f)
            if (x < BankPlan.AvenueX0 - 1 || x > BankPlan.AvenueX1 + 1) m.Box(new Vector3(x, 0.005f, cz), new Vector3(2f, 0.01f, 0.18f), LineYellow);
        m.Box(new Vector3(0, 0.005f, BankPlan.StreetSouth + 0.4f), new Vector3(x1 - x0, 0.01f, 0.12f), LineWhite);
        // Sidewalks on both sides of the street.
        m.Box(new Vector3(0, 0.04f, (BankPlan.StreetNorth + BankPlan.SidewalkNorth) / 2), new Vector3(x1 - x0, 0.1f, BankPlan.StreetNorth - BankPlan.SidewalkNorth), Sidewalk);
        m.Box(new Vector3(0, 0.04f, BankPlan.StreetSouth - 0.9f), new Vector3(x1 - x0, 0.1f, 1.8f), Sidewalk);
        // The lanes into and out of the car park cross the sidewalk.
        foreach (var (a, c) in new[] { (BankPlan.EntranceLaneX0, BankPlan.EntranceLaneX1), (BankPlan.ExitLaneX0, BankPlan.ExitLaneX1) })
            m.Box(new Vector3((a + c) / 2, 0.1f, (BankPlan.StreetNorth + BankPlan.SidewalkNorth) / 2), new Vector3(c - a, 0.02f, 1.5f), AsphaltLight);
        // Vehicles stop 0.2 short of the kerb line and people start 0.15 beyond it, which leaves a
        // strip of 0.35 that belongs to neither, so the two areas do not touch along the street.
        w.Vehicles(-64f, BankPlan.StreetSouth + 0.6f, 64f, BankPlan.StreetNorth - 0.2f);
        w.People(-64f, BankPlan.StreetNorth + 0.15f, 64f, BankPlan.SidewalkNorth - 0.1f);
        // The lane begins 0.3 inside the street's vehicle rectangle, which ends at StreetNorth -
        // 0.2, and runs 0.5 past the sidewalk. Without that overlap the lane would be cut off from
        // the street.
        w.Vehicles(BankPlan.EntranceLaneX0, BankPlan.StreetNorth - 0.5f, BankPlan.EntranceLaneX1, BankPlan.SidewalkNorth + 0.5f);
        w.Vehicles(BankPlan.ExitLaneX0 + 0.3f, BankPlan.StreetNorth - 0.5f, BankPlan.ExitLaneX1, BankPlan.SidewalkNorth + 0.5f);
        var lot = BankPlan.ParkingLot;
        w.Vehicles(lot.x0 + 0.3f, lot.z0 + 0.2f, lot.x1 - 2.6f, lot.z1 - 0.3f);
    }

    static void Avenue(SceneObject root, WalkPlan w)
    {
        var m = ModelObj("Avenue", root, Vector3.Zero);
        float x0 = BankPlan.AvenueX0, x1 = BankPlan.AvenueX1, z0 = BankPlan.StreetNorth, z1 = BankPlan.AvenueNorth + 4f;
        m.Box(new Vector3((x0 + x1) / 2, -0.03f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.06f, z1 - z0), Asphalt);
        for (float z = z0 + 2f; z < z1; z += 4f) m.Box(new Vector3((x0 + x1) / 2, 0.005f, z), new Vector3(0.18f, 0.01f, 2f), LineYellow);
        // Both sidewalks are shifted 1 to the north, so they begin at StreetNorth + 1 and leave
        // the corner with the street open.
        m.Box(new Vector3(x0 - 0.5f, 0.04f, (z0 + z1) / 2 + 1f), new Vector3(1.0f, 0.1f, z1 - z0), Sidewalk);
        m.Box(new Vector3(x1 + 0.8f, 0.04f, (z0 + z1) / 2 + 1f), new Vector3(1.6f, 0.1f, z1 - z0), Sidewalk);
        // Zebra crossing where the avenue meets the street.
        for (int i = 0; i < 6; i++) m.Box(new Vector3(x0 + 0.8f + i * 1.1f, 0.006f, BankPlan.StreetNorth - 0.9f), new Vector3(0.55f, 0.01f, 1.4f), LineWhite);
        // This rectangle starts at the street's south side instead of at z0, so it crosses the
        // whole street area and vehicles can turn between the two. It ends 4 before the asphalt
        // does.
        w.Vehicles(x0 + 0.3f, BankPlan.StreetSouth + 0.6f, x1 - 0.3f, BankPlan.AvenueNorth);
    }

    static void Walks(SceneObject root, BankBuild b, WalkPlan w)
    {
        var m = ModelObj("Paving", root, Vector3.Zero);
        // The plaza before the bank, the footpath through the car park and the staff walk by it.
        m.Box(new Vector3(2.75f, 0.02f, -17.5f), new Vector3(45.5f, 0.06f, 3.0f), Sidewalk);
        // The joints run from x = -19 to 23, inside the plaza's -20 to 25.5. Their centre of 0.053
        // lifts the top just above the paving, which ends at 0.05.
        for (int i = 0; i < 22; i++) m.Box(new Vector3(-19f + i * 2f, 0.053f, -17.5f), new Vector3(0.06f, 0.01f, 3.0f), Kerb);
        m.Box(new Vector3(10.8f, 0.02f, -25f), new Vector3(2.3f, 0.06f, 12f), Sidewalk);
        w.People(-20f, -19f, 25.5f, -16.05f);
        // A strip 4 wide, centred on the front door at x = -5. It reaches 0.2 into the sidewalk's
        // rectangle and 0.2 into the plaza's, which joins the two.
        w.People(-7f, BankPlan.SidewalkNorth - 0.3f, -3f, -18.8f);
        w.People(9.7f, BankPlan.SidewalkNorth - 0.3f, 11.9f, -18.8f);
        // The corridor between the wings, with its floor.
        var c = BankPlan.Corridor;
        m.Box(new Vector3(c.Cx, -0.05f, c.Cz), new Vector3(c.W, 0.1f, c.D), Rgba.Lerp(b.pal.hallTile, Steel, 0.3f));
        // Ten bands at a fixed spacing of 4 cover z0 + 2 to z0 + 38; the count does not follow the
        // corridor's depth, so a change in BankPlan needs a change here.
        for (int i = 0; i < 10; i++) m.Box(new Vector3(c.Cx, 0.005f, c.z0 + 2f + i * 4f), new Vector3(c.W - 0.6f, 0.01f, 0.1f), b.pal.hallTile);
        w.People(c.x0 + 0.3f, c.z0 - 0.2f, c.x1 - 0.3f, c.z1 - 0.3f);
        // The lawn by the VIP office with the helipad, and the north path to the staff door.
        var pad = ModelObj("Helipad", root, new Vector3(22.5f, 0, 30.5f));
        VehicleProps.Helipad(pad);
        m.Box(new Vector3(20.0f, 0.02f, 30.5f), new Vector3(4.5f, 0.05f, 1.8f), Sidewalk);
        w.People(BankPlan.LawnX0 + 0.3f, -19f, BankPlan.AvenueX0 - 0.5f, BankPlan.NorthPathZ1);
        // The centre and width below both follow from this end: -36 gives a path 61.5 wide centred
        // on -5.25, and -20 gives 45.5 centred on 2.75.
        float pathX0 = b.HasLaundry ? -36f : -20f;
        m.Box(new Vector3((pathX0 + 25.5f) / 2, 0.02f, 40f), new Vector3(25.5f - pathX0, 0.06f, 4f), Sidewalk);
        w.People(pathX0, BankPlan.NorthPathZ0 + 0.3f, BankPlan.AvenueX0 - 0.5f, BankPlan.NorthPathZ1);
        // Door gaps join the rooms they cross.
        foreach (var d in b.doors)
        {
            // The longer side tells which way the wall runs. The strip is pulled in 0.25 at each
            // jamb and pushed out 0.6 through each face, so a gap 3 wide and 0.4 deep becomes 2.5
            // by 1.6. Gaps must be in b.doors before this loop runs, or they get no strip.
            bool alongX = d.W > d.D;
            if (alongX) w.People(d.x0 + 0.25f, d.z0 - 0.6f, d.x1 - 0.25f, d.z1 + 0.6f);
            else w.People(d.x0 - 0.6f, d.z0 + 0.25f, d.x1 + 0.6f, d.z1 - 0.25f);
        }
        // The staff door and a low wall round the building.
        var door = ModelObj("StaffDoor", root, new Vector3(0, 0, 38.05f));
        door.Block(-2.3f, 0, 0, 0.3f, 2.4f, 0.3f, b.pal.wallTop).Block(2.3f, 0, 0, 0.3f, 2.4f, 0.3f, b.pal.wallTop);
        // Block measures y from the bottom, so the lintel starts where the 2.4 high posts end. Its
        // width of 4.9 is the distance between the posts' outer faces: 2 x 2.3 + 0.3.
        door.Block(0, 2.4f, 0, 4.9f, 0.3f, 0.3f, b.pal.wallTop);
        var front = ModelObj("FrontDoor", root, new Vector3(-5f, 0, -16.05f));
        front.Block(-2.3f, 0, 0, 0.4f, 2.8f, 0.4f, Gold).Block(2.3f, 0, 0, 0.4f, 2.8f, 0.4f, Gold);
        front.Block(0, 2.8f, 0, 5.0f, 0.6f, 0.45f, Rgba.Hex("#24476B"));
        // The sign's back is at -0.23 and the lintel's face at -0.225, so the gold stands just
        // clear of the blue on the plaza side.
        front.Block(0, 2.95f, -0.24f, 3.6f, 0.3f, 0.02f, Gold);
        var mat = ModelObj("DoorMat", root, new Vector3(-5f, 0, -16.9f));
        mat.Box(new Vector3(0, 0.06f, 0), new Vector3(3.6f, 0.02f, 1.2f), Red);
    }

    static void TruckDrive(SceneObject root, WalkPlan w)
    {
        var m = ModelObj("TruckDrive", root, Vector3.Zero);
        float x0 = BankPlan.TruckDriveX0, x1 = BankPlan.TruckDriveX1;
        m.Box(new Vector3((x0 + x1) / 2, -0.03f, -1.5f), new Vector3(x1 - x0, 0.06f, 58f), Asphalt);
        m.Box(new Vector3(-36f, -0.03f, 24f), new Vector3(4.4f, 0.06f, 8f), AsphaltLight);
        for (int i = 0; i < 5; i++) m.Box(new Vector3(-35.5f, 0.005f, 20.8f + i * 1.6f), new Vector3(2.6f, 0.01f, 0.3f), LineYellow);
        w.Vehicles(x0 + 0.3f, BankPlan.StreetNorth - 0.5f, x1 + 0.1f, 28f);
        // The bay starts 0.2 inside x1 while the drive's rectangle ends 0.1 beyond it; this
        // overlap of 0.3 lets trucks turn in.
        w.Vehicles(x1 - 0.2f, 20.3f, -34.6f, 27.7f);
    }

    static void Trees(SceneObject root, BankBuild b)
    {
        var m = ModelObj("Trees", root, Vector3.Zero);
        var spots = new List<(float x, float z)>();
        for (float x = -60f; x <= 60f; x += 9f) spots.Add((x + 2f, BankPlan.StreetSouth - 3.5f));
        for (float z = -14f; z <= 50f; z += 8f) spots.Add((BankPlan.AvenueX1 + 4f, z));
        for (float z = -12f; z <= 24f; z += 7f) spots.Add((24.3f, z));
        // The row above ends at z = 23. The next step, 30, would stand beside the helipad's centre
        // at 30.5, so it is left out and the row resumes here.
        spots.Add((24.3f, 37f));
        // With the laundry, the north path reaches x = -36, and a row at -23 would put its last
        // tree, at z = 42, on the paving.
        float westX = b.HasLaundry ? -47f : -23f;
        for (float z = -14f; z <= 44f; z += 7f) spots.Add((westX, z));
        for (float x = -30f; x <= 24f; x += 8f) spots.Add((x, 45f));
        foreach (var (x, z) in spots)
        {
            // The size comes from the position, not from a random number, so each build gives the
            // same trees. It ranges from 0.8 to 1.3; the tree at (24.3, 37) gets about 0.91. Trunk
            // height and centre scale together, which keeps the foot at ground level.
            float s = 0.8f + MathF.Abs(MathF.Sin(x * 1.7f + z)) * 0.5f;
            m.Cyl(new Vector3(x, 0.8f * s, z), 0.35f * s, 1.6f * s, WoodDark);
            m.Ball(new Vector3(x, 2.2f * s, z), 2.0f * s, Palette.Plant);
            m.Ball(new Vector3(x + 0.4f * s, 2.8f * s, z + 0.2f), 1.3f * s, Rgba.Lerp(Palette.Plant, Grass, 0.5f));
        }
        // Hedges along the plaza.
        m.Box(new Vector3(-19.6f, 0.4f, -25f), new Vector3(0.8f, 0.8f, 12f), GrassDark);
        // The foliage sinks into blue after dusk, deeper than the general night look.
        m.gameObject.AddComponent<ChangeMatDayNight>().m_colorNight = Rgba.Hex("#A8BCE0");
    }

    /// <summary>Street lights; each lamp head is the child "Light" that the night switches on.</summary>
    static void Lights(SceneObject root)
    {
        var lights = new SceneObject("StreetLights", root);
        var street = lights.AddComponent<StreetLight>();
        int n = 0;
        // The arm points along the post's own +z, and yaw turns it: 180 swings it south over the
        // street. The counter is shared by both rows, so names run from 0 to 8 on the sidewalk and
        // 9 to 14 on the avenue.
        void Lamp(float x, float z, float yaw)
        {
            var post = ModelObj($"StreetLight {n++}", lights, new Vector3(x, 0, z), yaw);
            post.Cyl(new Vector3(0, 2.2f, 0), 0.18f, 4.4f, SteelDark);
            post.Box(new Vector3(0, 4.4f, 0.6f), new Vector3(0.15f, 0.12f, 1.3f), SteelDark);
            var glow = ModelObj("Light", post.gameObject, new Vector3(0, 4.25f, 1.15f), isStatic: false);
            glow.Ball(Vector3.Zero, 0.55f, Rgba.Hex("#FFF2B0")).Glow(Rgba.Hex("#FFE27A"));
            // The head starts dark and is entered in m_light; a lamp left out of that list would
            // not be reached through the StreetLight component. It is not static because it is
            // switched while the game runs.
            glow.gameObject.SetActive(false);
            street.m_light.Add(glow.gameObject);
        }
        for (float x = -56f; x <= 56f; x += 14f) Lamp(x, BankPlan.SidewalkNorth - 0.4f, 180f);
        for (float z = -20f; z <= 50f; z += 14f) Lamp(BankPlan.AvenueX0 - 0.6f, z, 90f);
    }
}
