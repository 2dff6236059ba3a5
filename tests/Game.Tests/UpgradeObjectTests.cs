/*
 * Exercises UpgradeObject inside a small RoomBank built from hand-written tables: prices, charges,
 * titles, the look of each level and the order of a purchase. Each test writes its saved levels
 * into the store, lets Start build and load the room, and then buys or inspects. The order is
 * essential, since saved levels and level entries must exist before Load. xUnit makes a new
 * instance per test, so the store and the tables start afresh each time.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class UpgradeObjectTests : IDisposable
{
    readonly TableFolder tables = new();
    readonly MemorySettingsStore store = new();

    public UpgradeObjectTests()
    {
        tables.Write("World_1/InfoEmployees", "type,id,wage,hire,name", "Customers_Officer,0,100,500,Anna");
        // The first array holds the values and the second the prices; entry 0 stands for level 1.
        // TheCounter therefore has three levels, with steps costing 2000.5 and 3e9, while Decor
        // has a single entry and is full from the start.
        tables.Write("World_1/Customers", RoomBank.Table(
            ("TheCounter", 0, new[] { 0f, 5f, 12.5f }, new[] { 0f, 2000.5f, 3e9f }),
            ("Decor", 0, new[] { 0f }, new[] { 0f })));
        // The key is joined as text from left to right, so the final 1 is appended as the world's
        // digit and not added to the room number. A saved 1 opens the room.
        store.SetInt("UR" + (int)ROOM_TYPE.Customers + 1, 1);
    }

    public void Dispose() => tables.Dispose();

    (RoomBank bank, UpgradeObject counter, UpgradeObject decor) Start(Action<UpgradeObject>? dress = null)
    {
        var bank = new RoomBank(1, store);
        bank.AddLock(ROOM_TYPE.Customers);
        var counter = bank.AddObject(ROOM_TYPE.Customers, UPGRADE_NAME.Customers_TheCounter);
        var decor = bank.AddObject(ROOM_TYPE.Customers, UPGRADE_NAME.Customers_Decor);
        // The callback runs between adding the object and loading, so the style, entries and
        // meshes it sets are there when the saved level is first shown.
        dress?.Invoke(counter);
        bank.Load().Appear();
        return (bank, counter, decor);
    }

    [Fact]
    public void A_purchase_tells_the_room_then_charges_then_levels_then_saves_then_raises_UpdateTaskComplete()
    {
        var (bank, counter, _) = Start();
        bank.player.m_TotalMoney = 5000;
        var hall = TransactionOffice.Instance.m_upgrades;
        var room = bank.Room(ROOM_TYPE.Customers);
        string key = "UO" + (int)UPGRADE_NAME.Customers_TheCounter + 0 + 1;
        // Every listener writes down the state at the moment its event arrives, so the finished
        // list proves both the order of the steps and what was already done at each one.
        var seen = new List<string>();
        EventManager.StartListening("UpgradeDone", () =>
            seen.Add($"done: heard {hall.purchaseCalls}, cash {bank.player.m_TotalMoney}, level {counter.m_CurLevel}"));
        EventManager.StartListening("UpdateTextCoin", () =>
            seen.Add($"charge: counted {room.m_curUpgrade}, heard {hall.purchaseCalls}, cash {bank.player.m_TotalMoney}, level {counter.m_CurLevel}"));
        EventManager.StartListening("UpdateTaskComplete", () =>
            seen.Add($"task: cash {bank.player.m_TotalMoney}, level {counter.m_CurLevel}, saved {store.GetInt(key, 1)}"));

        Assert.Equal(2000.5f, counter.GetPrice());
        // The trace reads: at UpgradeDone nothing is counted or paid; at the charge the room and
        // the hall have the purchase but the level is still 1; at UpdateTaskComplete the level is
        // 2 and already in the store.
        counter.Upgrade();

        Assert.Equal(new[]
        {
            "done: heard 0, cash 5000, level 1",
            "charge: counted 1, heard 1, cash 3000, level 1", // the fraction of 2000.5 is not charged
            "task: cash 3000, level 2, saved 2",
        }, seen);
        Assert.Equal(2, bank.player.GetUpgradeObjectLevel(UPGRADE_NAME.Customers_TheCounter, 0, 1, 1));
    }

    [Fact]
    public void A_fresh_object_is_level_1_and_prices_its_next_level_with_entry_1()
    {
        var (bank, counter, decor) = Start();
        Assert.Equal(1, counter.m_CurLevel);
        Assert.False(counter.IsUpgadeFull());
        Assert.Equal(2000.5f, counter.GetPrice());
        Assert.Equal(5f, counter.GetValueUpgrade());
        // Affordability is judged against the full 2000.5, so 2000 is not enough although only
        // 2000 would be charged; 2001 is the first whole amount that passes.
        bank.player.m_TotalMoney = 2000;
        Assert.False(counter.IsCanBuy());
        bank.player.m_TotalMoney = 2001;
        Assert.True(counter.IsCanBuy());

        // One price entry: full at level 1, nothing to pay, and buying it changes nothing.
        Assert.True(decor.IsUpgadeFull());
        Assert.Equal(0f, decor.GetPrice());
        Assert.False(decor.IsCanBuy());
        int raised = 0;
        EventManager.StartListening("UpdateTaskComplete", () => raised++);
        // Buying a full object must leave no trace at all: no level, no event, no count in the
        // room and no save key.
        decor.Upgrade();
        Assert.Equal(1, decor.m_CurLevel);
        Assert.Equal(0, raised);
        Assert.Equal(0, bank.Room(ROOM_TYPE.Customers).m_curUpgrade);
        Assert.False(store.HasKey("UO" + (int)UPGRADE_NAME.Customers_Decor + 0 + 1));
    }

    /// <summary>
    /// The fraction is cut off, not rounded, so 0.9 costs nothing. 3e9 exceeds the int limit of
    /// 2,147,483,647 and is held there, and a negative price becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2000.5f, 2000)]
    [InlineData(0.9f, 0)]
    [InlineData(3e9f, int.MaxValue)] // beyond what cash can hold: never a negative charge
    [InlineData(-5f, 0)]
    public void Prices_are_charged_truncated(float price, int charged) => Assert.Equal(charged, UpgradeObject.ChargeOf(price));

    [Fact]
    public void Titles_come_from_the_level_list_else_the_object()
    {
        var (_, counter, _) = Start();
        // The title is taken from the entry whose index equals the level, so level 1 reads entry
        // 1, "Counter". Level 2 would need entry 2, which is past the end of the list, and falls
        // back to the object's own title.
        counter.m_ListTitle.AddRange(new[] { "", "Counter" });
        counter.m_CurLevel = 1;
        Assert.Equal("Counter", counter.GetTitle());
        counter.m_CurLevel = 2;
        Assert.Equal("Title", counter.GetTitle());
        Assert.Equal("Description", counter.GetDescription());
    }

    /// <summary>
    /// ADD shows the entries below level - 1, so level 1 shows none and level 3 shows two. Both
    /// other styles show just the entry at level - 1.
    /// </summary>
    [Theory]
    // style, saved level, which of three level entries show
    [InlineData(STYLE_UPGRADE.ADD, 1, false, false, false)]
    [InlineData(STYLE_UPGRADE.ADD, 3, true, true, false)]
    [InlineData(STYLE_UPGRADE.CHANGE_OBJECT, 1, true, false, false)]
    [InlineData(STYLE_UPGRADE.CHANGE_OBJECT, 2, false, true, false)]
    [InlineData(STYLE_UPGRADE.ADD_AND_CHANGE_OBJECT, 3, false, false, true)]
    public void The_saved_level_is_shown_at_appearance_and_a_purchase_shows_the_next(STYLE_UPGRADE style, int saved, bool e0, bool e1, bool e2)
    {
        store.SetInt("UO" + (int)UPGRADE_NAME.Customers_TheCounter + 0 + 1, saved);
        var entries = new SceneObject[3];
        var (bank, counter, _) = Start(c =>
        {
            c.m_StyleUpgrade = style;
            for (int i = 0; i < 3; i++)
            {
                entries[i] = new SceneObject("Entry" + i, c.gameObject);
                c.m_listObjectInLevel.Add(new InforObjectInLevel(entries[i]));
            }
        });
        Assert.Equal(new[] { e0, e1, e2 }, entries.Select(e => e.activeSelf));

        // Three prices make level 3 the last, so the rows saved at 3 have no purchase to test.
        if (counter.IsUpgadeFull()) return;
        bank.player.m_TotalMoney = int.MaxValue;
        counter.Upgrade();
        // The level-up show ends within a second.
        bank.host.RunFrames(90);
        int l = counter.m_CurLevel;
        // Worked out from the level after the purchase: at level 2, ADD shows entry 0 only, while
        // the changing styles show entry 1 only.
        var expected = style == STYLE_UPGRADE.ADD
            ? Enumerable.Range(0, 3).Select(i => i < l - 1)
            : Enumerable.Range(0, 3).Select(i => i == Math.Min(l - 1, 2));
        Assert.Equal(expected, entries.Select(e => e.activeSelf));
    }

    [Fact]
    public void A_model_object_shows_the_composition_of_its_level()
    {
        store.SetInt("UO" + (int)UPGRADE_NAME.Customers_TheCounter + 0 + 1, 2);
        Model model = null!;
        // The composition for level n has n parts, so the part count alone tells which level the
        // model is showing.
        var meshes = Enumerable.Range(1, 3)
            .Select(n => Enumerable.Repeat(new ModelPart(PrimitiveShape.Box, default, new System.Numerics.Vector3(n), Rgba.White), n).ToArray())
            .ToList();
        var (bank, counter, _) = Start(c =>
        {
            c.m_StyleUpgrade = STYLE_UPGRADE.CHANGE_MODEL;
            var obj = new SceneObject("Desk", c.gameObject);
            model = obj.AddComponent<Model>();
            c.m_ListObjectUpgradeModel.Add(obj);
            c.m_listMeshLevel.AddRange(meshes);
        });
        Assert.Equal(2, model.parts.Count);
        // The step from level 2 to 3 is priced at 3e9 and charged as int.MaxValue, so exactly that
        // much cash covers it.
        bank.player.m_TotalMoney = int.MaxValue;
        counter.Upgrade();
        bank.host.RunFrames(90);
        Assert.Equal(3, model.parts.Count);
    }

    [Fact]
    public void An_object_of_a_locked_room_shows_its_level_but_tells_nobody_until_the_room_opens()
    {
        // Removes the key written by the constructor, which leaves the room locked while the
        // object's own level is still saved.
        store.DeleteKey("UR" + (int)ROOM_TYPE.Customers + 1);
        store.SetInt("UO" + (int)UPGRADE_NAME.Customers_TheCounter + 0 + 1, 3);
        var (bank, counter, _) = Start();
        Assert.Equal(3, counter.m_CurLevel);
        Assert.Same(bank.Room(ROOM_TYPE.Customers), counter.m_Room);
        var hall = TransactionOffice.Instance.m_upgrades;
        Assert.Equal("", hall.Describe());

        bank.Room(ROOM_TYPE.Customers).SetCanSelect(true);
        // On opening, the room passes on what it held back: level 3 arrives as the single entry 2,
        // and the employee becomes available for hire in the same call.
        Assert.Equal(new[] { 2 }, hall.Get(UPGRADE_NAME.Customers_TheCounter, 0).entries);
        Assert.True(bank.Room(ROOM_TYPE.Customers).m_listInfoEmployee[0].m_canHire);
    }

    sealed class RecordingPanel : PopupUpgradeRoom
    {
        public readonly List<(int index, long frame)> selected = new();
        /// <summary>
        /// Replaces the panel's own selection entirely and only notes the index and the frame, so
        /// no panel layout is needed.
        /// </summary>
        public override void OnClickSelect(int index, bool isAuto) => selected.Add((index, Time.frameCount));
    }

    [Fact]
    public void Going_to_an_object_selects_it_in_its_rooms_panel_a_frame_after_the_room()
    {
        var (bank, _, decor) = Start();
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        var panel = new SceneObject("PopupUpgradeRoom").AddComponent<RecordingPanel>();
        ui.m_popupUpgradeRoom = panel;
        long frame = Time.frameCount;
        decor.OnAutoOpen();
        bank.host.RunFrames(3);
        // Index 1 is decor, the second object added to the room. It must be selected exactly once,
        // two frames after the call.
        Assert.Equal(new[] { (1, frame + 2) }, panel.selected);
    }
}
