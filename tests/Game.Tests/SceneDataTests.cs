/*
 * Builds a complete bank for world 1 and world 2 and checks that the scene data fits what the game
 * code looks up by name, type or path. The tests cover walkable points, room colliders and lock
 * signs, preloaded pools, and the slots and upgrade objects of the rooms. Each test makes its own
 * BankWorld and disposes it at the end. Where content appears through running frames, the test
 * steps the world before it looks.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The world scenes as data: walkable points, room colliders and locks, the pool.</summary>
public class SceneDataTests
{
    public static readonly TheoryData<int> Worlds = new() { 1, 2 };

    /// <summary>
    /// Rooms listed here are expected to be open from the start, with no Lock child and an enabled
    /// collider. The others must show a lock sign and keep their own collider off.
    /// </summary>
    static readonly ROOM_TYPE[] Unlockable = { ROOM_TYPE.Customers, ROOM_TYPE.ParkingLot };

    [Theory, MemberData(nameof(Worlds))]
    public void Every_point_lies_on_its_walkable_area_and_is_reached_from_the_entrances(int world)
    {
        using var w = new BankWorld(world);
        var scene = w.Scene;
        var customerStart = scene.Point(ROOM_TYPE.Customers, "m_CustomerStartPoint").position;
        var staffDoor = scene.m_outdoor!["StaffDoor"].position;
        var streetEnd = scene.PointList(ROOM_TYPE.ParkingLot, "m_listPosStartCustomerCar")[0].position;
        var path = new NavPath();
        // Faults are gathered and reported together at the end, so one run names every misplaced
        // point and not just the first.
        var faults = new List<string>();
        int people = 0, vehicles = 0;
        foreach (var registry in scene.AllPoints())
            foreach (var p in registry.All())
            {
                if (p.area == WalkArea.None) continue;
                var kind = p.area == WalkArea.People ? NavAreaKind.People : NavAreaKind.Vehicles;
                var pos = p.transform.position;
                string where = $"{registry.gameObject.name}.{p.gameObject.name} at ({pos.X:0.0}, {pos.Z:0.0})";
                // A point off its area is reported once and skipped, since a path to it would only
                // fail again. It is also left out of the counts below.
                if (!NavMesh.Surface(kind).IsOnArea(pos)) { faults.Add($"{where} is off the {kind} area"); continue; }
                // People points must be reachable from both the customers' start and the staff
                // door, so one point can give two faults; vehicle points are tried from the first
                // car start only.
                var from = kind == NavAreaKind.People ? new[] { customerStart, staffDoor } : new[] { streetEnd };
                foreach (var f in from)
                    if (!NavMesh.CalculatePath(f, pos, path, kind) || path.status != NavPathStatus.Complete)
                        faults.Add($"{where} cannot be reached from ({f.X:0.0}, {f.Z:0.0})");
                if (kind == NavAreaKind.People) people++; else vehicles++;
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // These floors keep the test from passing on an empty scene, where the loops would find no
        // faults because they had nothing to check.
        Assert.True(people > 100, $"only {people} people points");
        Assert.True(vehicles >= 8, $"only {vehicles} vehicle points");
    }

    [Theory, MemberData(nameof(Worlds))]
    public void Rooms_are_listed_in_room_type_order_with_their_colliders_and_locks(int world)
    {
        using var w = new BankWorld(world);
        var rooms = w.Manager.m_listRoom;
        // Enum.GetValues returns the types by numeric value, and the comparison below is sensitive
        // to order, so m_listRoom must follow the enum. World 1 has no MoneyLaundry; DEFAULT is no
        // room in either world.
        var expected = Enum.GetValues<ROOM_TYPE>().Where(t => t != ROOM_TYPE.DEFAULT && (world == 2 || t != ROOM_TYPE.MoneyLaundry)).ToList();
        Assert.Equal(expected, rooms.Select(r => r.m_type).ToList());
        foreach (var room in rooms)
        {
            var root = room.gameObject;
            Assert.Equal(room.m_type.ToString(), root.name);
            var box = root.GetComponent<BoxCollider>();
            Assert.True(box != null && box.layer == "Room", $"{root.name} has no room collider");
            var sign = root.Find("Lock");
            if (Unlockable.Contains(room.m_type))
            {
                // An open room must lack the sign altogether; a hidden one would fail too. The
                // lock checks further down do not apply to it.
                Assert.Null(sign);
                Assert.True(box!.enabled, $"{root.name} cannot be selected");
                continue;
            }
            Assert.True(sign != null && sign.activeInHierarchy, $"{root.name} shows no lock sign");
            // The intern office's lock offers its free unlock with the scene's own text.
            if (room.m_type == ROOM_TYPE.Intern) Assert.False(string.IsNullOrEmpty(room.m_lock!.m_strCanUnlock));
            var lockBox = sign!.GetComponent<BoxCollider>();
            Assert.True(lockBox != null && lockBox.layer == "Lock", $"{root.name}'s lock sign has no collider");
            // A tap straight down onto the sign finds the lock, not the (disabled) room under it.
            Assert.False(box!.enabled);
            // The ray starts 20 above the sign and is 40 long, so it ends 20 below it. The second
            // cast repeats it with only the layer changed, which shows that nothing on the Room
            // layer answers a tap there.
            var top = sign.transform.position + new Vector3(0, 20, 0);
            Assert.True(Physics.Raycast(top, -Vector3.UnitY, out var hit, 40f, LayerMask.GetMask("Lock")), $"no ray reaches {root.name}'s lock");
            Assert.Same(sign, hit.collider.gameObject);
            Assert.False(Physics.Raycast(top, -Vector3.UnitY, out _, 40f, LayerMask.GetMask("Room")), $"{root.name} is selectable while locked");
        }
        // An open room is found by a ray from above its floor.
        var hall = w.Scene.RoomRoot(ROOM_TYPE.Customers)!;
        Assert.True(Physics.Raycast(hall.transform.position + new Vector3(0, 30, 0), -Vector3.UnitY, out var h, 60f, LayerMask.GetMask("Room")));
        Assert.Same(hall, h.collider.gameObject);
    }


    [Theory, MemberData(nameof(Worlds))]
    public void Every_pooled_name_is_preloaded(int world)
    {
        using var w = new BankWorld(world);
        // The pools are looked up after one frame, so copies made during that frame count as
        // preloaded.
        w.Frames(1);
        var names = new[]
        {
            "CoinFly", "Customer", "CarCustomer", "CarNight", "Thief", "MoneyPlane", "ObjStuff", "FillSprite",
            "FxUpgrade", "FxConfetti", "FxExplosion", "DialogAnim", "Sad1", "Sad2", "Sad3", "EffectGetMoney",
            "EffectGetDiamond", "EffectGetQuest", "ItemLoanBook", "ItemButtonUpgradeTech",
        };
        foreach (var name in names)
        {
            var pool = SimplePool.GetPool(name);
            Assert.True(pool != null, $"nothing is preloaded under '{name}'");
            // A registered pool is not enough: at least one copy must be waiting, or the first
            // spawn would have to build one.
            Assert.True(pool!.InactiveCount > 0, $"'{name}' has no copies waiting");
        }
        // Spawned after the counts are checked, because taking a copy could lower them. The slash
        // in a path steps from a child to its own child.
        var item = SimplePool.Spawn("ObjStuff", Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(item.Find("Files/Success File 0"));
        Assert.NotNull(item.Find("Objects/Fail Object 1"));
    }

    [Theory, MemberData(nameof(Worlds))]
    public void The_rooms_hold_what_their_controllers_count_on(int world)
    {
        using var w = new BankWorld(world);
        var s = w.Scene;
        // Staff slots, customer slots and queue points must agree at six. Equal fails on an extra
        // point as well as a missing one, while the checks with >= leave room to add more.
        Assert.Equal(6, s.PointList(ROOM_TYPE.Customers, "m_listSlotStaff").Count);
        Assert.Equal(6, s.PointList(ROOM_TYPE.Customers, "m_CustomerListSlot").Count);
        Assert.Equal(6, s.PointList(ROOM_TYPE.Customers, "m_listQueuePoint").Count);
        Assert.Equal(2, s.PointList(ROOM_TYPE.Customers, "m_listAtmPoint").Count);
        Assert.Equal(12, s.PointList(ROOM_TYPE.Customers, "m_listChairPoint").Count);
        Assert.Equal(9, s.PointList(ROOM_TYPE.Customers, "m_arrPosStuff").Count);
        Assert.True(s.PointList(ROOM_TYPE.ParkingLot, "m_listPosStartCustomerCar").Count >= 3);
        Assert.True(s.PointList(ROOM_TYPE.VIPLoan, "AIVipClient.m_listPoint").Count >= 6);
        Assert.True(s.PointList(ROOM_TYPE.VIPLoan, "AISecretary.m_listPoint").Count >= 4);
        Assert.Equal(4, s.PointList(ROOM_TYPE.ObjectEvaluation, "m_listPosWork").Count);
        Assert.Single(s.PointList(ROOM_TYPE.MoneyPrint, "m_FLListSlot"));

        var vault = s.RoomRoot(ROOM_TYPE.Vault)!;
        var boxes = vault.Find("Boxes")!.Children;
        // The count covers inactive boxes too: the whole set must exist from the start, each with
        // its Door, although only the first few are switched on.
        Assert.Equal(VaultScene.BoxCount, boxes.Count);
        Assert.All(boxes, b => Assert.NotNull(b.Find("Door")));
        // Boxes beyond the first four wait for the box cabinet's levels.
        Assert.Equal(VaultScene.BoxesBeforeCabinet, boxes.Count(b => b.activeSelf));

        var machine = s.RoomRoot(ROOM_TYPE.MoneyPrint)!.Find("MoneyFactory")!;
        // The two worlds have different machines, so the part names to look for depend on the
        // world.
        var parts = world == 1
            ? new[] { "Press", "LaserRail/Laser", "Roll 1", "Roll 2", "LED 0", "Light", "Point 3" }
            : new[] { "Paper 0", "Ground", "BladeRail/Blade", "Roll 1", "LED 3", "Light", "Bundle Point 3" };
        Assert.All(parts, p => Assert.True(machine.Find(p) != null, $"the printing machine has no '{p}'"));
        Assert.Equal(world == 2, s.RoomRoot(ROOM_TYPE.MoneyLaundry) != null);

        // Every upgrade object of the room tables has its place, named by its name and id, and every
        // placed object has levels to sell: one without rows would sit in the panel full at level 1.
        w.Frames(2);
        foreach (var room in w.Manager.m_listRoom)
        {
            // Inactive objects are included, so an upgrade that is not yet visible is checked like
            // the rest.
            var objects = room.gameObject.GetComponentsInChildren<UpgradeObject>(includeInactive: true);
            Assert.True(objects.Count > 0, $"{room.m_type} has no upgrade objects");
            Assert.All(objects, o => Assert.Equal($"{o.m_UpgradeName} {o.m_id}", o.gameObject.name));
            // A price list with a single entry counts as having no level to sell, hence the
            // minimum of two.
            Assert.All(objects, o => Assert.True(o.m_Price.Count >= 2, $"{o.m_UpgradeName} {o.m_id} has no level in the {room.m_type} table"));
            // The reverse check: each table row needs an object with the same name and the same
            // id, since a row without one could never be bought.
            foreach (var row in room._listInfo)
                Assert.True(objects.Any(o => o.m_UpgradeName == row.Item && o.m_id == row.ID), $"{room.m_type} table names {row.Item} {row.ID}, which the room lacks");
        }
        // Comes last so that it also catches errors logged while the world was built and during
        // the two frames.
        Assert.DoesNotContain(w.log.lines, l => l.level == LogLevel.Error);
    }
}
