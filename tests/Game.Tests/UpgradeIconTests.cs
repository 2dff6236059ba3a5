/*
 * Checks which gain icon an UpgradeObject shows. SetSpriteIcon is first tried on a bare object
 * with every mix of level list, gain icon and tint. The shipped worlds are then searched for
 * objects with a missing or repeated icon, and finally the real room panel is opened to see that
 * it shows the same icon next to the next level's gain.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class UpgradeIconTests
{
    static readonly Sprite Gain = Sprite.Icon("金", Rgba.Hex("#E8B931"), "g");
    /// <summary>
    /// Level n maps to entry n - 1, held within 0 to 2: level 0 gives l1, level 2 gives l2 and
    /// level 9 gives l3. When the list has entries it wins over the gain icon.
    /// </summary>
    static readonly Sprite[] PerLevel = { Sprite.Icon("1", Rgba.White, "l1"), Sprite.Icon("2", Rgba.White, "l2"), Sprite.Icon("3", Rgba.White, "l3") };
    static readonly Rgba Tint = Rgba.Hex("#FFD54A");

    /// <summary>level, per-level list?, gain icon?, tint, expected sprite index (-1 the gain icon, -2 hidden), tinted?</summary>
    [Theory]
    [InlineData(2, false, true, true, -1, true)]     // no list: the gain icon, tinted at any level
    [InlineData(7, false, true, true, -1, true)]
    [InlineData(1, true, true, true, 0, true)]       // the list's first entry takes the tint
    [InlineData(0, true, true, true, 0, true)]       // below level 1 counts as the first entry
    [InlineData(2, true, true, true, 1, false)]      // later entries keep their own colours
    [InlineData(9, true, false, true, 2, false)]     // past the list: its last entry
    [InlineData(2, false, false, true, -2, false)]   // nothing to show: hidden
    [InlineData(2, false, true, false, -1, false)]   // a white tint changes nothing
    public void The_gain_icon_follows_the_level_with_its_tint_only_at_the_start(int level, bool list, bool gain, bool tint, int expected, bool tinted)
    {
        // A bare host without scenes is enough here; it is destroyed in the finally block because
        // the hidden row returns early.
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        try
        {
            var canvas = Ui.Canvas("C");
            // The image starts with a wrong sprite, colour and size and is switched off, so each
            // expected value has to be written by SetSpriteIcon and cannot be left over.
            var icon = Ui.Image(canvas.uiRect, "Icon", Sprite.Circle, Rgba.Hex("#123456"));
            icon.uiRect.SetSize(new Vector2(10f, 10f));
            icon.gameObject.SetActive(false);
            var obj = new SceneObject("Obj").AddComponent<UpgradeObject>();
            obj.m_CurLevel = level;
            if (list) obj.m_listSpIcon.AddRange(PerLevel);
            obj.m_iconUpgrade = gain ? Gain : null;
            // Nearly white counts as white: the colours must differ by a squared distance of 0.00001.
            obj.m_colorIcon = tint ? Tint : new Rgba(1f, 1f, 1f, 0.999f);

            obj.SetSpriteIcon(icon);
            Assert.Equal(expected != -2, icon.gameObject.activeSelf);
            if (expected == -2) return;
            Assert.Same(expected == -1 ? Gain : PerLevel[expected], icon.sprite);
            Assert.Equal(icon.sprite!.nativeSize, icon.uiRect.size);
            Assert.Equal(tinted ? Tint : Rgba.White, icon.color);
        }
        finally { host.DestroyAll(); }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_upgrade_object_has_its_own_icon_within_its_room(int world)
    {
        using var w = new BankWorld(world);
        foreach (var room in w.Manager.m_listRoom)
        {
            var objects = room.GetComponentsInChildren<UpgradeObject>(includeInactive: true);
            Assert.All(objects, o => Assert.NotNull(o.m_icon));
            // Two icons count as the same when glyphs and tile colour both match. The comparison
            // stays within one room, so different rooms may share a look.
            var looks = objects.Select(o => (o.m_icon!.glyphs, o.m_icon.tileColor)).ToList();
            Assert.Equal(looks.Count, looks.Distinct().Count());
            Assert.All(objects.Where(o => o.m_isShowValueUpgrade), o => Assert.True(o.m_iconUpgrade != null || o.m_listSpIcon.Count > 0));
        }
    }

    [Fact]
    public void The_room_panel_shows_the_next_levels_gain_with_its_icon()
    {
        var store = new MemorySettingsStore();
        // The level is saved before the world is built, because objects take their level from the
        // store while loading.
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.Customers_TheCounter, 0, 1).key, 3);
        using var w = new BankWorld(1, store);
        w.Frames(5);
        var hall = w.Manager.GetRoom(ROOM_TYPE.Customers)!;
        CameraHandler.Instance!.OnSelectedRoom(hall);
        w.Frames(30);
        var detail = UIManager.Instance!.m_popupUpgradeRoom!.m_infoShowUpgrade!;
        // Nothing is picked by hand: selecting the room must bring up its first object by itself.
        var counter = hall.m_ArrObjUpgrade[0];
        Assert.Same(counter, detail.m_objectUpgrade);
        Assert.True(detail.m_iconUpgrade!.gameObject.activeSelf);
        Assert.Same(counter.m_iconUpgrade, detail.m_iconUpgrade.sprite);
        Assert.Equal("+" + GameManager.ChangeValue(counter.GetValueUpgrade(), true) + " 金币", detail.m_txtvalueUpgrade!.text);
    }
}
