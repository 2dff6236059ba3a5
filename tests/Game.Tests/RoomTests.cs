/*
 * Checks what a room does with its lock, objects, employees and save records, mostly on a customer
 * hall built from small tables for scene 1. Bank creates a world over the test's store, lets the
 * test place objects, then loads it; Appear opens rooms as saved. Calling Bank twice in one test
 * is a restart, since both worlds share the store. Controllers are static instances that the
 * newest bank replaces, so a test reads them after building the bank it means. Save keys are
 * joined text: a prefix, the numbers of the item, then the scene.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class RoomTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of the class for each case, so the folder and the store
    /// start out fresh every time.
    /// </summary>
    readonly TableFolder tables = new();
    readonly MemorySettingsStore store = new();

    public RoomTests()
    {
        // The wages 150.7 and 99.9 carry fractions so that the tests can see where they are cut to
        // whole coins.
        tables.Write("World_1/InfoEmployees", "type,id,wage,hire,name",
            "Customers_Officer,0,150.7,500,Anna", "Customers_Officer,1,99.9,500,Bo", "Customers_Officer,2,40,500,Cy",
            "Intern_Intern,0,80,300,Di");
        // Entry 0 of each list is the state before any purchase: four entries make three
        // purchases, and Decor's three make two.
        tables.Write("World_1/Customers", RoomBank.Table(
            ("TheCounter", 0, new[] { 0f, 5f, 12.5f, 20f }, new[] { 0f, 100f, 200.5f, 300f }),
            ("TheCounter", 1, new[] { 0f, 5f, 12.5f, 20f }, new[] { 0f, 100f, 200.5f, 300f }),
            ("Decor", 0, new[] { 0f, 7f, 9f }, new[] { 0f, 50f, 60f })));
    }

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// Runs the placement before Load, because loading fills only objects that are already there.
    /// It stops short of Appear, so a test can work with a bank whose rooms have not been opened
    /// from the save.
    /// </summary>
    RoomBank Bank(Action<RoomBank>? place = null, IEnumerable<ROOM_TYPE>? rooms = null)
    {
        var bank = new RoomBank(1, store, rooms);
        place?.Invoke(bank);
        return bank.Load();
    }

    /// <summary>
    /// The order fixes the indexes used throughout: 0 and 1 are the counters, 2 is Decor. The lock
    /// is what allows the hall to be closed at all.
    /// </summary>
    static void Hall(RoomBank b)
    {
        b.AddLock(ROOM_TYPE.Customers);
        b.AddObject(ROOM_TYPE.Customers, UPGRADE_NAME.Customers_TheCounter, 0);
        b.AddObject(ROOM_TYPE.Customers, UPGRADE_NAME.Customers_TheCounter, 1);
        b.AddObject(ROOM_TYPE.Customers, UPGRADE_NAME.Customers_Decor, 0);
    }

    [Fact]
    public void Two_counter_levels_bought_come_back_after_a_restart_replayed_once()
    {
        store.SetInt("UR" + (int)ROOM_TYPE.Customers + 1, 1);
        var first = Bank(Hall).Appear();
        first.player.m_TotalMoney = 1000;
        var counter = first.Room(ROOM_TYPE.Customers).m_ArrObjUpgrade[0];
        counter.Upgrade();
        counter.Upgrade();
        Assert.Equal(3, counter.m_CurLevel);
        // The second level costs 200.5 and is charged as 200, leaving 700.
        Assert.Equal(1000 - 100 - 200, first.player.m_TotalMoney);
        Assert.Equal(3, store.GetInt("UO" + (int)UPGRADE_NAME.Customers_TheCounter + 0 + 1, 0));
        // Taken as text before the restart, because the next bank puts a new controller behind
        // Instance.
        string before = TransactionOffice.Instance.m_upgrades.Describe();

        var again = Bank(Hall).Appear();
        var back = again.Room(ROOM_TYPE.Customers).m_ArrObjUpgrade[0];
        Assert.Equal(3, back.m_CurLevel);
        var hall = TransactionOffice.Instance.m_upgrades;
        // The first purchase only opened the officer's slot; the second added entry 2, once.
        Assert.Equal(new[] { 2 }, hall.Get(UPGRADE_NAME.Customers_TheCounter, 0).entries);
        Assert.True(hall.IsSlotOpen(Employees_Type.Customers_Officer, 0));
        Assert.True(again.Room(ROOM_TYPE.Customers).m_listInfoEmployee[0].m_canHire);
        Assert.Equal(before, hall.Describe());

        // Opening the open room again must not count its levels a second time.
        again.Room(ROOM_TYPE.Customers).SetCanSelect(true);
        again.Room(ROOM_TYPE.Customers).SetCanSelect(true);
        Assert.Equal(before, hall.Describe());
    }

    [Fact]
    public void A_room_opened_during_play_replays_its_objects_levels_once()
    {
        // Saves a level but no record for the room, so the hall stays closed while its object
        // already has something to replay.
        store.SetInt("UO" + (int)UPGRADE_NAME.Customers_Decor + 0 + 1, 3);
        var bank = Bank(Hall).Appear();
        var room = bank.Room(ROOM_TYPE.Customers);
        var hall = TransactionOffice.Instance.m_upgrades;
        Assert.False(room.m_isOpen);
        Assert.Equal(3, room.m_ArrObjUpgrade[2].m_CurLevel);
        // Reading the saved level and telling the controller are separate steps: a closed room has
        // done only the first.
        Assert.Empty(hall.Get(UPGRADE_NAME.Customers_Decor, 0).entries);

        room.SetCanSelect(true);
        // The second call finds the room open and must not add the entries again.
        room.SetCanSelect(true);
        Assert.Equal(new[] { 1, 2 }, hall.Get(UPGRADE_NAME.Customers_Decor, 0).entries);
        Assert.Equal(1, store.GetInt("UR" + (int)ROOM_TYPE.Customers + 1, 0));
    }

    [Fact]
    public void Locking_hides_props_disables_colliders_and_spins_the_sign_without_saving()
    {
        SceneObject prop = null!, hidden = null!;
        BoxCollider box = null!;
        // The props are attached before loading, and the outer variables are assigned inside the
        // callback, which has run by the time Bank returns.
        var bank = Bank(b =>
        {
            Hall(b);
            var room = b.Room(ROOM_TYPE.Customers);
            prop = new SceneObject("Sofa", room.gameObject);
            hidden = new SceneObject("Tarpaulin", room.gameObject);
            room.m_listProps.Add(prop);
            room.m_listObjHidden.Add(hidden);
            box = room.gameObject.AddComponent<BoxCollider>();
        });
        var room = bank.Room(ROOM_TYPE.Customers);
        room.SetCanSelect(true);
        Assert.True(prop.activeSelf);
        Assert.False(hidden.activeSelf);
        Assert.True(box.enabled);
        Assert.False(room.m_lock!.gameObject.activeSelf);
        // Taken after opening, which writes the room's record, so a key added by locking would
        // show up as a difference.
        int saves = store.Keys.Count();

        room.SetCanSelect(false);
        // Locked twice on purpose: if each call started a spin of its own, the sign would turn
        // about 100 degrees in the second measured below instead of 50.
        room.SetCanSelect(false);
        Assert.False(room.m_isOpen);
        Assert.False(prop.activeSelf);
        Assert.True(hidden.activeSelf);
        Assert.False(box.enabled);
        Assert.True(room.m_lock.gameObject.activeSelf);
        Assert.True(room.m_lock.m_txtPrice!.gameObject.activeSelf);
        // The record still says open: locking changes what is shown and leaves the save alone.
        Assert.Equal(1, store.GetInt("UR" + (int)ROOM_TYPE.Customers + 1, 0));
        Assert.Equal(saves, store.Keys.Count());

        var start = room.m_lock.transform.localEulerAngles.Y;
        bank.host.RunFrames(60);
        // 50 degrees a second, one spin however often the room was locked.
        float turned = (room.m_lock.transform.localEulerAngles.Y - start + 360f) % 360f;
        Assert.InRange(turned, 49f, 51f);
    }

    [Fact]
    public void A_room_without_a_lock_is_open_whatever_it_is_told_and_saves_so_each_time()
    {
        var bank = Bank();
        var vault = bank.Room(ROOM_TYPE.Vault);
        // Asks for a closed room, but with no lock to show, the vault opens and is recorded as
        // open.
        vault.SetCanSelect(false);
        Assert.True(vault.m_isOpen);
        Assert.Equal(1, store.GetInt("UR" + (int)ROOM_TYPE.Vault + 1, 0));
        // With the record removed, the next call has to write it again, which shows that saving
        // does not depend on the room having been closed.
        store.DeleteKey("UR" + (int)ROOM_TYPE.Vault + 1);
        vault.SetCanSelect(false);
        Assert.Equal(1, store.GetInt("UR" + (int)ROOM_TYPE.Vault + 1, 0));
    }

    [Theory]
    // canHire and isHire of slots 0, 1, 2 (wages 150.7, 99.9, 40), then the wage booked.
    [InlineData(true, true, true, true, true, true, 150 + 99 + 40)]
    [InlineData(true, true, true, false, false, true, 150)]
    [InlineData(false, true, true, true, false, false, 99)]
    [InlineData(false, true, false, true, false, true, 0)]
    [InlineData(false, false, false, false, false, false, 0)]
    public void Wages_count_only_slots_both_open_and_hired(bool open0, bool hired0, bool open1, bool hired1, bool open2, bool hired2, int wage)
    {
        var bank = Bank(Hall).Appear();
        bank.player.m_TotalMoney = 10_000;
        var slots = bank.Room(ROOM_TYPE.Customers).m_listInfoEmployee;
        Assert.Equal(3, slots.Count);
        (slots[0].m_canHire, slots[0].m_isHire) = (open0, hired0);
        (slots[1].m_canHire, slots[1].m_isHire) = (open1, hired1);
        (slots[2].m_canHire, slots[2].m_isHire) = (open2, hired2);
        // The number of active employees follows the same rule as the wages: the slot must be open
        // and the person hired.
        Assert.Equal(new[] { open0 && hired0, open1 && hired1, open2 && hired2 }.Count(x => x), bank.Room(ROOM_TYPE.Customers).GetTotalEmployeeActive());
        int coinEvents = 0;
        // Subscribed after the start, so only the event raised by the wage payment is counted.
        EventManager.StartListening("UpdateTextCoin", () => coinEvents++);

        bank.Room(ROOM_TYPE.Customers).DailyWageCost();
        Assert.Equal(10_000 - wage, bank.player.m_TotalMoney);
        Assert.Equal(1, coinEvents); // booked even when nothing is owed
    }

    [Fact]
    public void Every_room_pays_its_wages_at_EndMoneyPrint_open_or_not()
    {
        var bank = Bank(Hall).Appear();
        bank.player.m_TotalMoney = 10_000;
        var hall = bank.Room(ROOM_TYPE.Customers);
        // The hall has a lock and no saved record, so it is closed, and its officer still has to
        // be paid.
        Assert.False(hall.m_isOpen);
        hall.m_listInfoEmployee[0].m_canHire = true;
        hall.m_listInfoEmployee[0].m_isHire = true;
        bank.Room(ROOM_TYPE.Intern).m_listInfoEmployee[0].m_canHire = true;
        bank.Room(ROOM_TYPE.Intern).m_listInfoEmployee[0].m_isHire = true;
        EventManager.TriggerEvent("EndMoneyPrint");
        // The intern's room pays on the same event, so both wages come off one balance: 10000 -
        // 150 - 80 = 9770.
        Assert.Equal(10_000 - 150 - 80, bank.player.m_TotalMoney);
    }

    [Fact]
    public void Hiring_saves_the_slot_before_the_controller_hears_and_flags_are_shared_with_the_table()
    {
        var bank = Bank(Hall).Appear();
        var room = bank.Room(ROOM_TYPE.Customers);
        // The room holds the same slot objects as the loaded table and not copies, so a flag set
        // through one is seen through the other.
        Assert.Same(bank.world.files.m_listEmployees[1], room.m_listInfoEmployee[1]);

        room.OnHireEmployees(Employees_Type.Customers_Officer, 1);
        Assert.True(bank.world.files.m_listEmployees[1].m_isHire);
        // The default of -1 tells a missing record from a saved 0, which matters below, where
        // dismissing writes 0 instead of deleting the key.
        Assert.Equal(1, store.GetInt("UE" + (int)Employees_Type.Customers_Officer + 1 + 1, -1));
        Assert.True(TransactionOffice.Instance.m_upgrades.IsActive(Employees_Type.Customers_Officer, 1));
        Assert.True(room.CheckIsHire(Employees_Type.Customers_Officer, 1));

        room.OnFireEmployees(Employees_Type.Customers_Officer, 1);
        Assert.Equal(0, store.GetInt("UE" + (int)Employees_Type.Customers_Officer + 1 + 1, -1));
        Assert.False(TransactionOffice.Instance.m_upgrades.IsActive(Employees_Type.Customers_Officer, 1));

        // Slots the room lacks do nothing.
        room.SetHireEmployees(Employees_Type.Customers_Officer, 9, true);
        Assert.False(room.CheckIsHire(Employees_Type.Customers_Officer, 9));
        Assert.False(store.HasKey("UE" + (int)Employees_Type.Customers_Officer + 9 + 1));
    }

    [Fact]
    public void The_upgrade_table_fills_each_objects_lists_by_level()
    {
        // Replaces the hall's table from the constructor, which has to happen before Bank loads
        // it. The rows cover a short number form, an escaped comma, a skipped level, an id that
        // was not placed, a negative level and an unknown item.
        tables.Write("World_1/Customers", "item,id,level,value,cost,title,description",
            "Decor,0,0,0,0,,",
            "Decor,0,1,1.5k,200,Plant,Green<,> leafy",
            "Decor,0,5,3,300,Palm,",
            "Decor,1,1,9,9,Other,",
            "Sofa,0,-1,4,4,Broken,",
            "Nothing,0,1,9,9,,");
        var bank = Bank(b =>
        {
            // Prices given before loading stand for values set in the scene; none of them may
            // survive next to the table's rows.
            b.AddObject(ROOM_TYPE.Customers, UPGRADE_NAME.Customers_Decor, 0).m_Price.AddRange(new[] { 1f, 2f });
            b.AddObject(ROOM_TYPE.Customers, UPGRADE_NAME.Customers_Sofa, 0);
        }).Appear();
        var decor = bank.Room(ROOM_TYPE.Customers).m_ArrObjUpgrade[0];
        // Rows replace what the scene set; a level beyond the list is appended as the next entry.
        Assert.Equal(new[] { 0f, 200f, 300f }, decor.m_Price);
        // The text 1.5k is read as 1500, and the value of level 5 lands at index 2, right after
        // the last entry.
        Assert.Equal(new[] { 0f, 1500f, 3f }, decor.m_ValueUpgrade);
        Assert.Equal(new[] { "", "Plant", "Palm" }, decor.m_ListTitle);
        // Shorter than the other lists: the Palm row has an empty description, and that adds no
        // entry.
        Assert.Equal(new[] { "", "Green, leafy" }, decor.m_ListDescription);
        // All six rows stay in the room's own list, including those that no object could use.
        Assert.Equal(6, bank.Room(ROOM_TYPE.Customers)._listInfo.Count);
        // The sofa's one row has level -1 and is not applied, so its lists stay empty.
        Assert.Empty(bank.Room(ROOM_TYPE.Customers).m_ArrObjUpgrade[1].m_Price);
    }

    [Theory]
    [InlineData(1, 3, 0.33f)]
    [InlineData(1, 8, 0.12f)] // 0.125: the half goes to the even digit
    [InlineData(3, 8, 0.38f)] // 0.375
    [InlineData(0, 0, 0f)]   // nothing to buy
    public void The_share_bought_is_rounded_to_two_places(int bought, int buyable, float share)
    {
        var bank = Bank();
        var room = bank.Room(ROOM_TYPE.Vault);
        room.m_curUpgrade = bought;
        room.m_maxUpgrade = buyable;
        Assert.Equal(share, room.GetPercentUpgrade());
    }

    [Fact]
    public void Buying_counts_a_level_before_the_controller_hears_and_a_recount_agrees()
    {
        store.SetInt("UR" + (int)ROOM_TYPE.Customers + 1, 1);
        var bank = Bank(Hall).Appear();
        var room = bank.Room(ROOM_TYPE.Customers);
        room.StartGetInfoRoom();
        // An object offers one purchase fewer than its table has levels: 4 - 1 for each counter
        // and 3 - 1 for Decor, 8 in all.
        Assert.Equal((0, 3 + 3 + 2), (room.m_curUpgrade, room.m_maxUpgrade));
        room.m_ArrObjUpgrade[2].Upgrade();
        room.m_ArrObjUpgrade[0].Upgrade();
        Assert.Equal(2, room.m_curUpgrade);
        // Counts again from the objects' levels. The total must match the one kept up by the
        // purchases, or the share bought would jump at the next recount.
        room.StartGetInfoRoom();
        Assert.Equal(2, room.m_curUpgrade);
    }

    [Fact]
    public void Night_security_opens_at_appearance_whenever_the_printing_room_is_open()
    {
        // A save cut off between the printing room's record and night security's.
        store.SetInt("UR" + (int)ROOM_TYPE.MoneyPrint + 1, 1);
        var bank = Bank(b => { b.AddLock(ROOM_TYPE.MoneyPrint); b.AddLock(ROOM_TYPE.NightSecurity); }).Appear();
        Assert.True(bank.Room(ROOM_TYPE.NightSecurity).m_isOpen);
        // Opening at appearance also repairs the save: the missing record is written, so the next
        // start finds both.
        Assert.Equal(1, store.GetInt("UR" + (int)ROOM_TYPE.NightSecurity + 1, 0));

        var locked = new MemorySettingsStore();
        // Built without the Bank helper, which would use the shared store, where the printing room
        // is already recorded as open.
        var other = new RoomBank(1, locked);
        other.AddLock(ROOM_TYPE.MoneyPrint);
        other.AddLock(ROOM_TYPE.NightSecurity);
        other.Load().Appear();
        Assert.False(other.Room(ROOM_TYPE.NightSecurity).m_isOpen);
    }

    [Theory]
    [InlineData(true, ROOM_TYPE.Intern, 1)]
    [InlineData(true, ROOM_TYPE.FileAssessment, 1)]
    [InlineData(true, ROOM_TYPE.ObjectEvaluation, 1)]
    [InlineData(false, ROOM_TYPE.Intern, 0)]
    public void A_room_opened_by_day_starts_work_at_once(bool day, ROOM_TYPE type, int starts)
    {
        var bank = Bank(b => b.AddLock(type)).Appear();
        // Set after Appear and before the room opens, since the opening itself reads it. The lock
        // has kept the room closed until then.
        bank.gm.m_isDay = day;
        bank.Room(type).SetCanSelect(true);
        // Each controller counts its own day starts, so the count is read from the one that
        // belongs to the room under test.
        int heard = type switch
        {
            ROOM_TYPE.Intern => InternControl.Instance.dayStartCount,
            ROOM_TYPE.FileAssessment => FileAssessmentControl.Instance.dayStartCount,
            _ => ObjectEvaluationControl.Instance.dayStartCount,
        };
        Assert.Equal(starts, heard);
    }

    [Fact]
    public void Selecting_an_open_room_makes_it_the_selected_room()
    {
        var bank = Bank(Hall).Appear();
        // The vault was given no lock here, so it is open after Appear and can be selected.
        bank.Room(ROOM_TYPE.Vault).OnSelected();
        Assert.Same(bank.Room(ROOM_TYPE.Vault), bank.gm.m_currentRoomSelected);
    }
}
