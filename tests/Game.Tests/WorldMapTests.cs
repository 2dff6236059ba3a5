/*
 * Checks the world map popup: which worlds can be opened, how a closed one is drawn, and what a
 * switch writes to the settings store and to analytics. Open seeds an in-memory store, starts a
 * world on it and shows the map; Item then looks up one world's entry in that popup. The popup is
 * reached through the static UIManager.Instance, so Open must come before Item. The services are
 * static too, and are therefore reset before and after each test.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class WorldMapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the recorded events start empty.
    /// </summary>
    readonly RecordingAnalyticsSink analytics = new();
    BankWorld? world;

    public WorldMapTests()
    {
        // Reset comes before the assignment, so it cannot undo the recorder set next.
        GameServices.Reset();
        GameServices.Analytics = analytics;
    }

    public void Dispose()
    {
        // Still null after a test that never calls Open, such as the one on grey values.
        world?.Dispose();
        GameServices.Reset();
    }

    /// <summary>
    /// The store is filled before the world is built, so the values are there at its first read.
    /// The income belongs to world 1 whichever scene is started, and seed runs last, so it can
    /// override it.
    /// </summary>
    BankWorld Open(int income, int scene = 1, Action<MemorySettingsStore>? seed = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt("TotalMoneyIncome1", income);
        seed?.Invoke(store);
        world = new BankWorld(scene, store);
        world.Frames(30);
        UIManager.Instance!.ShowPopup(PopupName.PopupWorldMap);
        world.Frames(20);
        return world;
    }

    /// <summary>
    /// Looked up afresh on each call, because a scene change replaces the popup. Single throws if
    /// an id is missing or appears twice.
    /// </summary>
    static ItemWorldMap Item(int id) => UIManager.Instance!.m_popupWorldMap!.m_listWorld.Single(i => i.m_id == id);

    [Fact]
    public void One_unit_below_the_target_the_second_world_is_closed_greyed_and_cannot_be_opened()
    {
        var w = Open(1_999_999);
        // The test never stored this target, so the running world wrote it; the income of
        // 1,999,999 is one short of it.
        Assert.Equal(2_000_000, w.store.GetInt("MaxTarget1", 0));
        var item = Item(2);
        Assert.False(item.m_canOpen);
        Assert.False(item.m_btnOnpenWorld!.interactable);
        Assert.Same(item.m_arrIcon[1], item.m_icon!.sprite);
        Assert.Equal(ItemWorldMap.Grey(item.m_allTextStartColor[0]), item.m_txtName!.color);
        Assert.False(item.m_imagFill!.gameObject.activeInHierarchy);
        Assert.False(item.m_txtShowMoney!.gameObject.activeInHierarchy);

        // Calling the handler directly goes past the disabled button, so the handler itself has to
        // refuse as well.
        item.OnOpenWorld();
        UiTestInput.Click(w.host, "BtnOpenWorld2");
        w.Frames(3);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.False(w.store.HasKey("CurrentIdScene"));
        Assert.Equal(0, w.store.GetInt("key_log_w2", 0));
    }

    [Fact]
    public void Reaching_the_target_opens_the_second_world_which_is_reported_once_and_remembered()
    {
        var w = Open(2_000_000, seed: s => s.SetInt("LastDayIncome1", 52_000));
        var here = Item(1);
        Assert.True(here.m_iconHere!.activeSelf);
        Assert.False(here.m_btnOnpenWorld!.gameObject.activeSelf);
        // The seeded 52,000 from the last day is shown in thousands.
        Assert.Equal("52 K/天", here.m_txtShowMoney!.text);
        Assert.Equal(1f, here.m_imagFill!.fillAmount);
        Assert.Equal("小镇地下银行", here.m_txtName!.text);

        var item = Item(2);
        Assert.True(item.m_canOpen);
        Assert.Same(item.m_arrIcon[0], item.m_icon!.sprite);
        Assert.Equal(item.m_allTextStartColor[0], item.m_txtName!.color);
        Assert.Equal("都市黑金银行", item.m_txtName.text);
        Assert.False(item.m_iconHere!.activeSelf);
        Assert.True(UiTestInput.Click(w.host, "BtnOpenWorld2"));
        Assert.True(UIManager.Instance!.IsShowing(PopupName.PopupWaiting));
        w.Frames(2);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        Assert.Equal(2, w.store.GetInt("CurrentIdScene", 1));
        Assert.Equal(1, w.store.GetInt("key_log_w2", 0));
        Assert.Single(analytics.events, e => e.name == "world_unlocked_2");

        // From world 2 the map shows it here and world 1 open; going back and forth reports nothing more.
        w.Frames(30);
        UIManager.Instance!.ShowPopup(PopupName.PopupWorldMap);
        w.Frames(20);
        Assert.True(Item(2).m_iconHere!.activeSelf);
        Assert.True(Item(1).m_canOpen);
        Assert.True(UiTestInput.Click(w.host, "BtnOpenWorld1"));
        // Two frames for the switch, as above, and 30 for the new scene to settle, as in Open.
        w.Frames(32);
        UIManager.Instance!.ShowPopup(PopupName.PopupWorldMap);
        w.Frames(20);
        Assert.True(UiTestInput.Click(w.host, "BtnOpenWorld2"));
        w.Frames(2);
        // World 2 has now been entered twice, yet the count is still one.
        Assert.Single(analytics.events, e => e.name == "world_unlocked_2");
    }

    [Fact]
    public void A_world_whose_target_was_never_stored_keeps_the_next_world_closed()
    {
        // Started straight in world 2 on this device: world 1 never stored its target.
        var w = Open(0, scene: 2);
        Assert.False(w.store.HasKey("MaxTarget1"));
        // A missing target must not be read as zero, or an income of 0 would already reach it.
        Assert.False(PopupWorldMap.TargetReached(1));
        Assert.True(Item(1).m_canOpen);
        Assert.False(Item(2).m_canOpen);
        Assert.True(Item(2).m_iconHere!.activeSelf);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0.2126f)]
    [InlineData(0f, 1f, 0f, 0.7152f)]
    [InlineData(0f, 0f, 1f, 0.0722f)]
    [InlineData(1f, 1f, 1f, 1f)]
    public void A_closed_world_greys_each_text_by_its_luminance(float r, float g, float b, float grey)
    {
        // Each channel becomes the weighted sum of all three: pure red gives 0.2126, and white
        // stays 1 because the weights add up to 1. The alpha of 0.5 passed in is not kept; the
        // result is opaque.
        var c = ItemWorldMap.Grey(new Rgba(r, g, b, 0.5f));
        Assert.Equal(grey, c.r, 4);
        Assert.Equal(grey, c.g, 4);
        Assert.Equal(grey, c.b, 4);
        Assert.Equal(1f, c.a);
    }
}
