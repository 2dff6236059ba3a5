/*
 * Checks what the player sees when a level is bought, previewed in the panel or marked by a colour
 * blink. Start writes a saved level, builds a bank with one room and one upgrade object, lets the
 * test dress that object, and only then loads the bank. The tests call Upgrade, LookAtObject or
 * PlayEffectRoom and compare scale, mesh, visibility and tint at once, during the show and after
 * it.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The shows of bought levels, the panel preview and the colour blinks.</summary>
public class LevelUpShowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the tables and the store start
    /// fresh and Dispose clears the tables away.
    /// </summary>
    readonly TableFolder tables = new();
    readonly MemorySettingsStore store = new();

    public LevelUpShowTests()
    {
        tables.Write("World_1/InfoEmployees", "type,id,wage,hire,name", "Customers_Officer,0,100,500,Anna");
        tables.Write("World_1/Customers", RoomBank.Table(
            ("TheCounter", 0, new[] { 0f, 1f, 1f, 1f }, new[] { 0f, 10f, 10f, 10f })));
        // The numbers are joined as text, not added: a room type of value 4 gives "UR41" and not
        // "UR5".
        store.SetInt("UR" + (int)ROOM_TYPE.Customers + 1, 1);
    }

    public void Dispose() => tables.Dispose();

    (RoomBank bank, UpgradeObject obj) Start(STYLE_UPGRADE style, int saved, Action<UpgradeObject>? dress = null)
    {
        // Again joined as text, so the key ends in "01". It has to be stored before the bank
        // loads, which reads the saved level.
        store.SetInt("UO" + (int)UPGRADE_NAME.Customers_TheCounter + 0 + 1, saved);
        var bank = new RoomBank(1, store);
        bank.AddLock(ROOM_TYPE.Customers);
        var obj = bank.AddObject(ROOM_TYPE.Customers, UPGRADE_NAME.Customers_TheCounter);
        // Style and parts must be in place before Load, because loading puts them into the state
        // of the saved level.
        obj.m_StyleUpgrade = style;
        dress?.Invoke(obj);
        bank.Load().Appear();
        bank.player.m_TotalMoney = 1000;
        return (bank, obj);
    }

    /// <summary>
    /// Adds a ghost with a model of its own, whose tint shows the blinking, and registers it with
    /// the object, so that previews and purchases can switch it.
    /// </summary>
    static EffecUpgrade Ghost(UpgradeObject obj)
    {
        var g = new SceneObject("Ghost", obj.gameObject);
        g.AddComponent<Model>().Box(Vector3.Zero, Vector3.One, Rgba.White);
        var fx = g.AddComponent<EffecUpgrade>();
        obj.m_listObjStartAdd.Add(fx);
        return fx;
    }

    /// <summary>An upgrade panel whose detail shows the object.</summary>
    static PopupUpgradeRoom PanelShowing(UpgradeObject obj)
    {
        // A preview lasts as long as the detail's m_objectUpgrade refers to the object, so the
        // tests need only this link and no real panel.
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        var panel = new SceneObject("PopupUpgradeRoom").AddComponent<PopupUpgradeRoom>();
        panel.m_infoShowUpgrade = new SceneObject("Detail", panel.gameObject).AddComponent<UIUpgradeItem>();
        panel.m_infoShowUpgrade.m_objectUpgrade = obj;
        ui.m_popupUpgradeRoom = panel;
        return panel;
    }

    [Fact]
    public void A_bought_ADD_level_pops_its_objects_up_from_nothing_to_their_own_scale()
    {
        var entries = new SceneObject[2];
        var (bank, obj) = Start(STYLE_UPGRADE.ADD, 1, o =>
        {
            for (int i = 0; i < 2; i++)
            {
                entries[i] = new SceneObject("Entry" + i, o.gameObject);
                // A scale other than 1 shows that the object returns to its own scale and not to a
                // fixed one.
                entries[i].transform.localScale = new Vector3(2f);
                o.m_listObjectInLevel.Add(new InforObjectInLevel(entries[i]));
            }
        });
        // At level 1 none of the listed objects shows; buying level 2 brings in entry 0, and entry
        // 1 stays back for level 3.
        Assert.False(entries[0].activeSelf);
        obj.Upgrade();
        Assert.True(entries[0].activeSelf);
        // Read before any frame runs: the object is switched on at scale zero and grows during the
        // following frames.
        Assert.Equal(Vector3.Zero, entries[0].transform.localScale);
        bank.host.RunFrames(60);
        Assert.Equal(new Vector3(2f), entries[0].transform.localScale);
        Assert.False(entries[1].activeSelf);
    }

    [Fact]
    public void A_model_bought_twice_quickly_ends_at_the_later_mesh_and_its_own_scale()
    {
        Model model = null!;
        // The mesh for level n has n boxes, so the number of parts tells which level's mesh is
        // shown.
        var meshes = Enumerable.Range(1, 4)
            .Select(n => Enumerable.Repeat(new ModelPart(PrimitiveShape.Box, default, Vector3.One, Rgba.White), n).ToArray()).ToList();
        var (bank, obj) = Start(STYLE_UPGRADE.CHANGE_MODEL, 1, o =>
        {
            var desk = new SceneObject("Desk", o.gameObject);
            desk.transform.localScale = new Vector3(1.5f);
            model = desk.AddComponent<Model>();
            o.m_ListObjectUpgradeModel.Add(desk);
            o.m_listMeshLevel.AddRange(meshes);
        });
        obj.Upgrade();
        // Only three frames, so the second purchase falls into the first one's show. Taking the
        // scale of that moment as the model's own would leave it at the wrong size.
        bank.host.RunFrames(3);
        obj.Upgrade();
        bank.host.RunFrames(90);
        Assert.Equal(3, obj.m_CurLevel);
        Assert.Equal(3, model.parts.Count);
        Assert.Equal(new Vector3(1.5f), model.transform.localScale);
    }

    [Fact]
    public void A_POWER_UP_purchase_hides_the_ghosts_and_changes_nothing_else()
    {
        SceneObject other = null!;
        EffecUpgrade ghost = null!;
        var (bank, obj) = Start(STYLE_UPGRADE.POWER_UP, 1, o =>
        {
            other = new SceneObject("Sign", o.gameObject);
            ghost = Ghost(o);
        });
        // Switched on by hand, as a preview would, so that the purchase has something to hide.
        ghost.gameObject.SetActive(true);
        obj.Upgrade();
        bank.host.RunFrames(30);
        Assert.False(ghost.gameObject.activeSelf);
        Assert.True(other.activeSelf);
        Assert.Equal(Vector3.One, other.transform.localScale);
    }

    [Fact]
    public void A_level_1_ADD_AND_CHANGE_MODEL_preview_shows_ghosts_where_the_models_will_be_and_shrinks_them_again()
    {
        SceneObject desk = null!;
        EffecUpgrade ghost = null!;
        var (bank, obj) = Start(STYLE_UPGRADE.ADD_AND_CHANGE_MODEL, 1, o =>
        {
            desk = new SceneObject("Desk", o.gameObject);
            // Placed away from the origin, so that a ghost that was never moved would fail the
            // position check.
            desk.transform.localPosition = new Vector3(3, 0, 1);
            desk.AddComponent<Model>();
            desk.AddComponent<EffecUpgrade>();
            o.m_ListObjectUpgradeModel.Add(desk);
            o.m_listMeshLevel.Add(new[] { new ModelPart(PrimitiveShape.Box, default, Vector3.One, Rgba.White) });
            ghost = Ghost(o);
        });
        // At level 1 the model is present but shrunk to nothing, so its position can already guide
        // the ghost.
        Assert.Equal(Vector3.Zero, desk.transform.localScale);
        var panel = PanelShowing(obj);
        obj.LookAtObject();
        bank.host.RunFrames(5);
        Assert.True(ghost.gameObject.activeSelf);
        Assert.Equal(desk.transform.position, ghost.transform.position);
        // The ghost blinks while the panel shows the object.
        bank.host.RunFrames(10);
        Assert.NotEqual(Rgba.White, ghost.m_arrMesh[0].tint);

        // Clearing the link is what ends the preview; the frames after it leave time for
        // shrinking.
        panel.m_infoShowUpgrade!.m_objectUpgrade = null;
        bank.host.RunFrames(40);
        Assert.False(ghost.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, desk.transform.localScale);
    }

    /// <summary>
    /// The night tint is expected only when it is night and the object may change colour at night;
    /// the other two cases return to the rest colour.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void A_room_blink_ends_on_its_rest_colour_or_by_night_on_the_night_tint(bool day, bool nightFlag, bool endsNight)
    {
        var (bank, _) = Start(STYLE_UPGRADE.POWER_UP, 1);
        bank.gm.m_isDay = day;
        var floor = new SceneObject("Floor");
        var model = floor.AddComponent<Model>();
        var fx = floor.AddComponent<EffecUpgrade>();
        fx.m_canChangeColorNight = nightFlag;
        // One step before the blink lets the effect start up with the day setting made above.
        bank.host.Step();
        fx.PlayEffectRoom();
        bank.host.RunFrames(20);
        // After 20 frames the blink is still under way; the 60 that follow take it past its end.
        Assert.NotEqual(fx.m_colorEffect_1, model.tint);
        bank.host.RunFrames(60);
        var end = endsNight ? fx.m_colorNight : fx.m_colorEffect_1;
        // The red, green and blue differences are added and allowed a tiny remainder, as a blended
        // colour need not land exactly on its target.
        Assert.True(MathF.Abs(end.r - model.tint.r) + MathF.Abs(end.g - model.tint.g) + MathF.Abs(end.b - model.tint.b) < 1e-4f, $"ends on {model.tint}");
    }
}
