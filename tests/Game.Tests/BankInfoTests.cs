/*
 * Checks how the bank information window writes shares, orders its room lines and shows a known
 * save. The share and order tests call static helpers directly, without a bank; the other two
 * build a whole world. Figures must be in the store before the world is built, and frames are run
 * after the window is shown and before its text is read.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class BankInfoTests
{
    [Theory]
    [InlineData(1, 8, "12.5%", "12.5%")]
    [InlineData(1, 3, "33.33%", "33.333336%")]   // the line keeps every digit of the single-precision share
    [InlineData(2, 3, "66.67%", "66.66667%")]
    [InlineData(0, 5, "0%", "0%")]
    [InlineData(5, 5, "100%", "100%")]
    public void Shares_read_as_the_header_and_the_room_line_write_them(int bought, int possible, string header, string line)
    {
        // The cast comes before the division: as integers 1 / 8 would give 0, not the 0.125 that
        // reads as 12.5%.
        float share = (float)bought / possible;
        Assert.Equal(header, PopupInfo.HeaderPercent(share));
        Assert.Equal(line, ItemRoomInfo.LinePercent(share));
    }

    static Room MakeRoom(bool open, bool earns, string title)
    {
        var room = new SceneObject(title).AddComponent<Room>();
        room.m_isOpen = open;
        room.m_CanIncome = earns;
        room.m_title = title;
        return room;
    }

    [Fact]
    public void Rooms_are_listed_open_earning_then_locked_earning_then_the_rest()
    {
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        var rooms = new[]
        {
            MakeRoom(false, false, "a"), MakeRoom(false, true, "b"), MakeRoom(true, true, "c"),
            MakeRoom(true, false, "d"), MakeRoom(true, true, "e"), MakeRoom(false, true, "f"),
        };
        // Rooms c and e are open and earn, b and f are locked but earn, a and d earn nothing. Each
        // group keeps its input order, and locked a staying ahead of open d shows that being open
        // does not count for a room that earns nothing.
        Assert.Equal(new[] { "c", "e", "b", "f", "a", "d" }, PopupInfo.SortRoom(rooms).Select(r => r.m_title));
        host.DestroyAll();
    }

    [Fact]
    public void The_window_shows_the_day_a_loss_in_its_colour_and_refreshes_at_the_day_end()
    {
        // The 1 that ends each key is the world's number, matching the world opened below.
        var store = new MemorySettingsStore();
        store.SetInt("Day1", 8);
        store.SetInt("LastDayIncome1", 100);
        store.SetInt("m_DayWage1", 500);
        store.SetInt("TotalMoneyIncome1", 500_000);
        store.SetInt("dayIncomeByCustomer1", 1234);
        using var w = new BankWorld(1, store);
        w.Frames(30);
        var ui = UIManager.Instance!;
        ui.ShowPopup(PopupName.PopupInfo);
        w.Frames(20);
        var info = w.host.FindObjectOfType<PopupInfo>()!;
        Assert.Equal("天 8", info.m_txtDay!.text);
        Assert.Equal("500 K", info.m_txtTotalIncome!.text);
        // Yesterday's income less the wages: 100 - 500 = -400, which takes the loss colour at
        // index 1.
        Assert.Equal("-400", info.m_txtProfit!.text);
        Assert.Equal(info.m_arrColorText[1], info.m_txtProfit.color);
        Assert.Equal("25%", info.m_txtPercentIncome!.text);

        var rooms = w.Manager.m_listRoom;
        var shown = info.m_listItemRoom.Where(i => i.gameObject.activeSelf).ToList();
        // There may be more rooms than lines or fewer, so the smaller count decides how many lines
        // are active.
        Assert.Equal(Math.Min(rooms.Count, info.m_listItemRoom.Count), shown.Count);
        Assert.Equal(PopupInfo.SortRoom(rooms).Take(shown.Count), shown.Select(i => i.m_room));
        var hall = shown.First(i => i.m_room!.m_type == ROOM_TYPE.Customers);
        Assert.True(hall.m_objUnlock!.activeSelf);
        Assert.Equal("1.23 K", hall.m_txtIncome!.text);
        var locked = shown.First(i => !i.m_room!.m_isOpen);
        Assert.True(locked.m_objLock!.activeSelf);
        Assert.Equal(locked.m_room!.m_title + " 还没有解锁! ", locked.m_txtLock!.text);
        // Only the number after the slash is checked: the staff places of every room, locked ones
        // included.
        Assert.Equal(rooms.Sum(r => r.m_listInfoEmployee.Count), int.Parse(info.m_txtEmployees!.text.Split('/')[1]));

        store.SetInt("LastDayIncome1", 900);
        // No frame is run between the event and the checks, so the open window has to refresh
        // within the event call itself. The profit becomes 900 - 500 = 400 and the colour changes
        // to index 0.
        EventManager.TriggerEvent("ResetTime");
        Assert.Equal("400", info.m_txtProfit.text);
        Assert.Equal(info.m_arrColorText[0], info.m_txtProfit.color);

        // A line's button takes the player to its room.
        Assert.True(UiTestInput.Click(w.host, hall.m_btnGoRoom!.gameObject.name));
        w.Frames(20);
        Assert.True(ui.IsShowing(PopupName.PopupUpgradeRoom));
        Assert.Same(hall.m_room, w.Manager.m_currentRoomSelected);
    }

    [Fact]
    public void More_rooms_than_lines_show_only_the_lines_but_count_every_room()
    {
        using var w = new BankWorld(1);
        w.Frames(30);
        var small = PopupInfo.Build(PlayScene.Live!, lines: 3);
        small.gameObject.SetActive(true);
        w.Frames(1);
        Assert.Equal(3, small.m_listItemRoom.Count(i => i.gameObject.activeSelf));
        // The sum runs over all the world's rooms, so a total taken from the three visible lines
        // alone would fall short of it.
        int slots = w.Manager.m_listRoom.Sum(r => r.m_listInfoEmployee.Count);
        Assert.EndsWith("/" + slots, small.m_txtEmployees!.text);
    }
}
