/*
 * Checks what a room's lock offers the player, first through LockRoom.Decide on its own and then
 * through locks placed in a small RoomBank. The constructor writes the price and text tables of
 * world 1 and Dispose releases them; xUnit creates the class anew for each case, so no case sees
 * another's tables. The tables must be written before World loads a bank, because the locks take
 * their prices from them.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class LockRoomTests : IDisposable
{
    /// <summary>
    /// The wording carries the index, so an expected "text 6" tells which entry was picked.
    /// </summary>
    static readonly List<StringText> Texts =
        Enumerable.Range(0, 10).Select(i => new StringText { m_id = 100 + i, m_type = "Unlock", m_text = "text " + i }).ToList();

    readonly TableFolder tables = new();

    public LockRoomTests()
    {
        // The rows cover the notations a price may have: 25k reads as 25000 and 1500.9 is cut to
        // 1500. Intern has no row on purpose.
        tables.Write("World_1/ListBaseStats", "name,value",
            "CostUnlockVault,25k", "CostUnlockMoneyPrint,1500.9", "CostUnlockDaySecurity,0", "CostUnlockVipLoan,2m");
        tables.Write("World_1/GenericText", new[] { "kind,id,unused,text" }
            .Concat(Texts.Select(t => $"Unlock,{t.m_id},,{t.m_text}")).ToArray());
    }

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// The vault needs object evaluation, and file assessment alone does not help; the interns need
    /// either of the two. The printing room goes by its price and only informs when that is 0.
    /// ParkingLot and DEFAULT do not fill the window at all.
    /// </summary>
    [Theory]
    // room, object evaluation open, file assessment open, price, fills the window, offers the unlock, text
    [InlineData(ROOM_TYPE.Vault, false, true, 25000, true, false, "text 6")]
    [InlineData(ROOM_TYPE.Vault, true, false, 25000, true, true, "text 7")]
    [InlineData(ROOM_TYPE.Intern, false, true, 0, true, true, "can")]
    [InlineData(ROOM_TYPE.Intern, true, false, 0, true, true, "can")]
    [InlineData(ROOM_TYPE.Intern, false, false, 0, true, false, "text 5")]
    [InlineData(ROOM_TYPE.MoneyPrint, false, false, 1500, true, true, "text 0")]
    [InlineData(ROOM_TYPE.MoneyPrint, false, false, 0, true, false, "text 0")]
    [InlineData(ROOM_TYPE.DaySecurity, false, false, 0, true, false, "text 1")]
    [InlineData(ROOM_TYPE.VIPLoan, false, false, 2000000, true, true, "text 2")]
    [InlineData(ROOM_TYPE.FileAssessment, false, false, 0, true, true, "text 3")]
    [InlineData(ROOM_TYPE.ObjectEvaluation, false, false, 0, true, true, "text 4")]
    [InlineData(ROOM_TYPE.NightSecurity, true, true, 0, true, false, "text 8")]
    [InlineData(ROOM_TYPE.MoneyLaundry, false, false, 0, true, true, "text 9")]
    [InlineData(ROOM_TYPE.Customers, true, true, 0, true, false, "")]
    [InlineData(ROOM_TYPE.ParkingLot, true, true, 0, false, false, "")]
    [InlineData(ROOM_TYPE.DEFAULT, true, true, 0, false, false, "")]
    public void A_lock_offers_or_only_informs_by_its_rooms_prerequisites(
        ROOM_TYPE type, bool objectEvaluationOpen, bool fileAssessmentOpen, int price, bool fill, bool canUnlock, string text)
    {
        // Other rooms count as closed, so a verdict can rest only on the two flags, the type and
        // the price.
        bool IsOpen(ROOM_TYPE t) => t switch
        {
            ROOM_TYPE.ObjectEvaluation => objectEvaluationOpen,
            ROOM_TYPE.FileAssessment => fileAssessmentOpen,
            _ => false,
        };
        Assert.Equal(new LockRoom.Offer(fill, canUnlock, text), LockRoom.Decide(type, price, "can", Texts, IsOpen));
    }

    [Fact]
    public void A_missing_lock_text_reads_as_empty()
    {
        // Taking nine leaves out "text 9", the very one MoneyLaundry asks for, and the lookup must
        // not throw.
        Assert.Equal("", LockRoom.Decide(ROOM_TYPE.MoneyLaundry, 0, "", Texts.Take(9).ToList(), _ => false).text);
    }

    RoomBank World(IEnumerable<ROOM_TYPE>? rooms = null, Action<RoomBank>? place = null)
    {
        // The callback runs before Load and Appear, so the locks are in place when the bank loads.
        var bank = new RoomBank(1, new MemorySettingsStore(), rooms);
        place?.Invoke(bank);
        return bank.Load().Appear();
    }

    [Fact]
    public void Prices_come_from_the_base_stats_truncated_and_the_label_is_empty_at_0()
    {
        LockRoom vault = null!, print = null!, security = null!, intern = null!;
        World(place: b =>
        {
            vault = b.AddLock(ROOM_TYPE.Vault);
            print = b.AddLock(ROOM_TYPE.MoneyPrint);
            security = b.AddLock(ROOM_TYPE.DaySecurity);
            intern = b.AddLock(ROOM_TYPE.Intern);
        });
        // A row of 0 and a missing row end the same way, with price 0 and no label.
        Assert.Equal((25000, 1500, 0, 0), (vault.m_priceUnlock, print.m_priceUnlock, security.m_priceUnlock, intern.m_priceUnlock));
        Assert.NotEqual("", vault.m_txtPrice!.text);
        Assert.Equal("", security.m_txtPrice!.text);
        Assert.Equal("", intern.m_txtPrice!.text);
        Assert.Same(vault.gameObject.Parent!.GetComponent<Room>(), vault.m_room);
    }

    [Fact]
    public void Choosing_a_lock_fills_the_unlock_window_and_a_room_the_world_lacks_counts_as_locked()
    {
        var rooms = new[] { ROOM_TYPE.Customers, ROOM_TYPE.Intern, ROOM_TYPE.Vault, ROOM_TYPE.FileAssessment };
        LockRoom intern = null!, vault = null!;
        var bank = World(rooms, b => { intern = b.AddLock(ROOM_TYPE.Intern); vault = b.AddLock(ROOM_TYPE.Vault); });
        // The window is wired up by hand before a lock is chosen, since OnSelected fills the one
        // held by UIManager.
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        var popup = new SceneObject("PopupUnlockRoom").AddComponent<PopupUnlockRoom>();
        ui.m_popupUnlockRoom = popup;
        Assert.True(bank.gm.IsRoomOpen(ROOM_TYPE.FileAssessment)); // no lock sign: always open

        // No object evaluation room in this world: the vault's lock only informs.
        vault.OnSelected();
        Assert.Equal((false, "text 6", 0), (popup.canOpen, popup.content, popup.m_price));
        // A price of 0 does not by itself mark the window as free.
        Assert.False(popup.isFree);

        // The open file assessment room is enough for the interns, so the lock's own sentence is
        // shown instead of a table text.
        intern.m_strCanUnlock = "the interns can start";
        intern.OnSelected();
        Assert.Equal((true, "the interns can start", 0, ROOM_TYPE.Intern), (popup.canOpen, popup.content, popup.m_price, popup.m_curTypeRoom));
    }
}
