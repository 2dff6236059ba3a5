/*
 * Loads both worlds with their own room tables and compares them with what the settings store
 * holds. The first test writes room flags into a fresh store, loads the scene through Show and
 * checks that props, lock signs and click boxes agree with them. The second plays, buys, hires and
 * quits, then builds another world on the same store and expects the same state back. That store
 * object is what carries progress from one world to the next.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The real world scenes with their shipped tables: rooms open and lock as the save says.</summary>
public class WorldRoomsTests
{
    /// <summary>
    /// The order matters: the static pool is reset before a new scene can use it, the scenes are
    /// registered before one is loaded by number, and the manager is read only after three frames.
    /// </summary>
    static GameManager Show(int world, MemorySettingsStore store)
    {
        var host = new EngineHost(store, new ManualClock());
        SimplePool.Reset();
        GameScenes.RegisterAll(host);
        host.scenes.LoadNow(world);
        host.RunFrames(3);
        return GameManager.m_Instance!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Open_rooms_show_their_props_and_locked_rooms_their_sign_and_price(int world)
    {
        var store = new MemorySettingsStore();
        // The key is "UR", the room type's number and the world number run together, so type 5 in
        // world 2 would be "UR52". The value 1 means open.
        store.SetInt("UR" + (int)ROOM_TYPE.MoneyPrint + world, 1);
        store.SetInt("UR" + (int)ROOM_TYPE.Vault + world, 1);
        var gm = Show(world, store);
        Assert.True(PlayScene.IsAppear);
        Assert.NotEmpty(gm.m_listRoom);

        foreach (var room in gm.m_listRoom)
        {
            // A room with no entry reads as 0 and so counts as locked.
            bool saved = store.GetInt("UR" + (int)room.m_type + world, 0) == 1;
            string what = $"world {world}, {room.m_type}";
            // A room without a lock is exempt from the comparison with the save, but its props and
            // boxes must still agree with m_isOpen.
            Assert.True(room.m_lock == null || room.m_isOpen == saved, what + " opens exactly as saved");
            Assert.All(room.m_listProps, p => Assert.True(p!.activeSelf == room.m_isOpen, what + ": " + p.name));
            Assert.All(room.m_listObjHidden, h => Assert.True(h!.activeSelf != room.m_isOpen, what + ": " + h.name));
            Assert.All(room.m_box, b => Assert.True(b.enabled == room.m_isOpen, what + " selectable only while open"));
            // The remaining checks concern the sign, which a room without a lock does not have.
            if (room.m_lock == null) continue;
            // Assert.All passes on an empty list, so the check on props above proves something
            // only if there are props.
            Assert.True(room.m_listProps.Count > 0, what + " has nothing that shows it open");
            Assert.Equal(!room.m_isOpen, room.m_lock.gameObject.activeSelf);
            Assert.NotNull(room.m_lock.m_txtPrice);
            // GetComponents is used so that a second text on the same object would be caught.
            Assert.Single(room.m_lock.m_txtPrice!.gameObject.GetComponents<WorldText>());
            if (!room.m_isOpen && room.m_lock.m_priceUnlock > 0)
                Assert.False(string.IsNullOrEmpty(room.m_lock.m_txtPrice?.text), what + " shows its price");
        }
        // Night security came with the printing room.
        Assert.True(gm.IsRoomOpen(ROOM_TYPE.NightSecurity));
        // The first fork lift, guard desk and intern desk come bought, so their lessons can go
        // straight to hiring; in the open printing room the driver's slot is open at once.
        var print = gm.GetRoom(ROOM_TYPE.MoneyPrint)!;
        Assert.Equal(new[] { 2, 1, 1 }, print.m_ArrObjUpgrade.Where(o => o.m_UpgradeName == UPGRADE_NAME.MoneyPrint_FolkLift).Select(o => o.m_CurLevel));
        Assert.True(print.m_listInfoEmployee.Single(e => e.m_Type == Employees_Type.MoneyPrint_Drive && e.m_Id == 0).m_canHire);
        Assert.Equal(2, gm.GetRoom(ROOM_TYPE.DaySecurity)!.m_ArrObjUpgrade.First(o => o.m_UpgradeName == UPGRADE_NAME.DaySecurity_Cabin && o.m_id == 0).m_CurLevel);
        Assert.Equal(2, gm.GetRoom(ROOM_TYPE.Intern)!.m_ArrObjUpgrade.First(o => o.m_UpgradeName == UPGRADE_NAME.Intern_Cabin && o.m_id == 0).m_CurLevel);
        Assert.All(gm.GetRoom(ROOM_TYPE.Customers)!.m_ArrObjUpgrade, o => Assert.Equal(1, o.m_CurLevel));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void What_was_bought_and_hired_comes_back_after_quitting_and_starting_again(int world)
    {
        var store = new MemorySettingsStore();
        string before;
        int cash, day;
        using (var w = new BankWorld(world, store))
        {
            w.Frames(3);
            var player = w.Manager.m_PlayerInfo!;
            var hall = w.Manager.GetRoom(ROOM_TYPE.Customers)!;
            var counter = hall.m_ArrObjUpgrade.First(o => o.m_UpgradeName == UPGRADE_NAME.Customers_TheCounter && o.m_id == 0);
            // Paid in first, so that there is cash for both upgrades and the hire.
            player.SaveMoney(100_000, TypeEarning.Income_ByCustomer);
            counter.Upgrade();
            // The second upgrade takes the counter from level 1 to 3, the level expected after the
            // restart.
            counter.Upgrade();
            hall.OnHireEmployees(Employees_Type.Customers_Officer, 0);
            // Gives the new officer time to reach the working state, which the description taken
            // below must contain.
            w.Frames(600);
            (cash, day) = (player.m_TotalMoney, player.m_Day);
            // No frame runs between reading the cash, the day and this description and quitting,
            // so they match the state at the moment of saving.
            before = TransactionOffice.Instance.m_upgrades.Describe();
            Assert.Contains("staff Customers_Officer#0 working", before);
            w.host.Quit();
            Assert.DoesNotContain(w.log.lines, l => l.level == LogLevel.Error);
        }

        using var again = new BankWorld(world, store);
        again.Frames(3);
        var back = again.Manager.GetRoom(ROOM_TYPE.Customers)!;
        Assert.Equal(3, back.m_ArrObjUpgrade.First(o => o.m_UpgradeName == UPGRADE_NAME.Customers_TheCounter && o.m_id == 0).m_CurLevel);
        Assert.Equal((cash, day), (again.Manager.m_PlayerInfo!.m_TotalMoney, again.Manager.m_PlayerInfo.m_Day));
        // Replayed once: the controller stands where the purchases and the hire left it.
        Assert.Equal(before, TransactionOffice.Instance.m_upgrades.Describe());
        // A load starts the day's clock again at the scene's start minute (the first world's day 1 at its lesson's).
        int start = world == 1 && day == 1 ? again.Manager.m_firstDayStartTime : WorldCoreObjects.StartMinute;
        // The three frames already run may have moved the clock on, hence the allowance of one.
        Assert.InRange(again.Manager.m_TimeCount, start, start + 1);
        Assert.DoesNotContain(again.log.lines, l => l.level == LogLevel.Error);
    }
}
