/*
 * Builds a scene of sample widgets entirely in code, so the toolkit can be judged by eye. Register
 * hands Build to the scene list. Build makes the canvas, the top bar and the title, then a panel
 * whose vertical list stacks one section per helper, so the order of the helper calls is the order
 * down the page. Each helper takes a fixed-height row from Section and fills it by itself. Nothing
 * is kept between builds; the one value that changes later is the level captured by a button's
 * click handler.
 */
using System.Numerics;
using BackroomBank.Engine;
using Image = BackroomBank.Engine.Image;

namespace BackroomBank.Desktop;

/// <summary>
/// A test window of the UI toolkit (shown with --ui-gallery, never by the game): panels, buttons in
/// both states, a scroll list, fills, every procedural sprite, icon tiles and Chinese texts.
/// </summary>
public static class UiGallery
{
    static readonly Rgba Ink = Rgba.Hex("#3A3A3A");
    /// <summary>
    /// Shared by the panel and the hole of the radial fill: the two must match for the disc to read
    /// as a ring.
    /// </summary>
    static readonly Rgba Cream = Rgba.Hex("#F4EEDD");

    /// <summary>
    /// Passes Build as a method to be run for the scene; nothing is built by this call itself.
    /// </summary>
    public static void Register(EngineHost host) => host.scenes.Register(0, "UiGallery", Build);

    static void Build()
    {
        var canvas = Ui.Canvas("GalleryCanvas");
        var root = canvas.uiRect;
        // Comes first so that everything added to the root later is drawn over it.
        Ui.Image(root, "Background", null, Rgba.Hex("#1F2A44")).uiRect.Stretch();
        TopBar(root);

        var title = Ui.Image(root, "TitlePill", Sprite.Pill, Rgba.Hex("#E0803A"));
        title.type = ImageType.Sliced;
        // The top bar takes 140 units, so the pill starts 30 below it and ends at 290, which
        // leaves 20 before the panel at 310.
        title.uiRect.Place(Anchors.Top, new Vector2(0, -170), new Vector2(520, 120));
        Ui.Text(title.uiRect, "Title", "新的一天", 72, Rgba.White);

        var panel = Ui.Panel(root, "Panel", Cream);
        // The height of 0 is only a start: fitToContent below grows the panel to its sections.
        // They sum to 1350, and five gaps of 18 and the padding of 40 make 1480.
        panel.uiRect.Place(Anchors.Top, new Vector2(0, -310), new Vector2(1010, 0));
        var column = Ui.VerticalList(panel.uiRect, spacing: 18, padding: Padding.All(20));
        column.fitToContent = true;

        Buttons(panel.uiRect);
        SpriteSheet(panel.uiRect);
        Fills(panel.uiRect);
        ScrollList(panel.uiRect);
        RichParagraph(panel.uiRect);
        Tiles(panel.uiRect);
    }

    /// <summary>
    /// Only the height counts here. The width of 0 is left for the panel's column to stretch, so a
    /// section needs a parent with such a list.
    /// </summary>
    static UiRect Section(UiRect parent, string name, float height)
    {
        var s = Ui.Node(parent, name);
        s.SetSize(0, height);
        return s;
    }

    static void TopBar(UiRect root)
    {
        var bar = Ui.Image(root, "TopBar", null, Rgba.Hex("#2C3E66"));
        bar.uiRect.StretchTop(140);
        // The list lays out the bar's children, so the counters, the icon and the clock carry
        // sizes but no positions. They need 936 units with their gaps, plus 60 of side padding.
        var row = Ui.HorizontalList(bar.uiRect, spacing: 14, padding: new Padding(30, 30, 20, 20));
        row.childAlignment = Alignment.MiddleLeft;
        row.expandChildHeight = false;
        Counter(bar.uiRect, "Coins", Sprite.Coin, "12.5K");
        Counter(bar.uiRect, "Light", Sprite.LightBulb, "340");
        Counter(bar.uiRect, "Diamonds", Sprite.Diamond, "25");
        var clock = Ui.Image(bar.uiRect, "DayIcon", Sprite.Sun);
        clock.uiRect.SetSize(90, 90);
        var time = Ui.Text(bar.uiRect, "Clock", "06:50", 44, Rgba.White, Alignment.MiddleLeft);
        time.uiRect.SetSize(130, 90);
    }

    static void Counter(UiRect bar, string name, Sprite icon, string value)
    {
        var group = Ui.Node(bar, name);
        group.SetSize(220, 90);
        var back = Ui.Image(group, "Back", Sprite.Pill, new Rgba(0, 0, 0, 0.35f));
        back.type = ImageType.Sliced;
        // The pill starts 30 units in, so the 80-unit icon sticks out over its left end; the
        // value's text then begins at 80, clear of the icon.
        back.uiRect.Stretch(30, 12, 0, 12);
        var img = Ui.Image(group, "Icon", icon);
        img.uiRect.Place(Anchors.Left, Vector2.Zero, new Vector2(80, 80));
        var t = Ui.Text(group, "Value", value, 40, Rgba.White, Alignment.MiddleCenter);
        t.uiRect.Stretch(80, 0, 10, 0);
    }

    static void Buttons(UiRect panel)
    {
        var row = Section(panel, "Buttons", 130);
        var h = Ui.HorizontalList(row, spacing: 30);
        h.childAlignment = Alignment.MiddleCenter;
        h.expandChildHeight = false;
        // A local captured by the click handler: it outlives this method, and each build starts
        // again from 3.
        var level = 3;
        var up = Ui.Button(row, "UpgradeButton", "升级", Rgba.Hex("#35B45A"), new Vector2(290, 120), 48);
        // Given the same colour as its neighbour, so any difference in look comes from the
        // disabled state alone.
        var off = Ui.Button(row, "UpgradeDisabled", "升级", Rgba.Hex("#35B45A"), new Vector2(290, 120), 48);
        off.interactable = false;
        var hire = Ui.Button(row, "HireButton", "雇佣 Lv.3", Rgba.Hex("#3D7DD8"), new Vector2(290, 120), 44);
        // Clicking one button relabels the other: the first click raises the level before using it
        // and shows Lv.4. The lookup relies on the button having a Text among its children.
        up.onClick.AddListener(() => hire.GetComponentInChildren<Text>()!.text = $"雇佣 Lv.{++level}");
        var dot = Ui.Image(hire.uiRect, "Noti", Sprite.Badge);
        dot.uiRect.Place(Anchors.TopRight, new Vector2(10, 10), new Vector2(48, 48));
        // The badge overlaps the button's corner, so it must not catch the pointer there.
        dot.raycastTarget = false;
        var hand = Ui.Image(row, "Hand", Sprite.Hand);
        // Without this the row would place the hand as a fourth item and push the three buttons
        // aside; Place would have no lasting effect.
        hand.uiRect.ignoreLayout = true;
        hand.uiRect.Place(Anchors.Left, new Vector2(150, -70), new Vector2(96, 112));
        hand.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        hand.raycastTarget = false;
    }

    static void SpriteSheet(UiRect panel)
    {
        var sheet = Section(panel, "Sprites", 170);
        // Eleven cells of 82 with ten gaps of 6 take 962 of the 970 units inside the panel. Two
        // rows take exactly the section's 170, so there is room for 22 kinds; more need a taller
        // section.
        var grid = Ui.Grid(sheet, new Vector2(82, 82), 11, new Vector2(6, 6), fitToContent: false);
        grid.childAlignment = Alignment.MiddleCenter;
        // Only kinds that want a tint are listed. The loop falls back to white for the others, so
        // a newly added kind still shows up without an entry here.
        var tints = new Dictionary<SpriteKind, Rgba>
        {
            [SpriteKind.Square] = Rgba.Hex("#5B6B8C"), [SpriteKind.Panel] = Rgba.Hex("#3D7DD8"), [SpriteKind.Frame] = Rgba.Hex("#E0803A"),
            [SpriteKind.ButtonFace] = Rgba.Hex("#35B45A"), [SpriteKind.Pill] = Rgba.Hex("#9B59B6"), [SpriteKind.Circle] = Rgba.Hex("#1F9EB8"),
            [SpriteKind.Ring] = Rgba.Hex("#D64545"), [SpriteKind.Tick] = Rgba.Hex("#35B45A"), [SpriteKind.Cross] = Rgba.Hex("#D64545"),
            [SpriteKind.ArrowUp] = Rgba.Hex("#3D7DD8"), [SpriteKind.ArrowDown] = Rgba.Hex("#3D7DD8"),
            [SpriteKind.ArrowLeft] = Rgba.Hex("#E0803A"), [SpriteKind.ArrowRight] = Rgba.Hex("#E0803A"),
        };
        foreach (var kind in Enum.GetValues<SpriteKind>())
        {
            var cell = Ui.Node(sheet, "Cell" + kind);
            // An icon tile is made from a character and a colour, so it cannot come from the kind
            // alone like the rest.
            var sprite = kind == SpriteKind.IconTile ? Sprite.Icon("柜", Rgba.Hex("#C79A1E")) : Sprite.Of(kind);
            var img = Ui.Image(cell, kind.ToString(), sprite, tints.TryGetValue(kind, out var c) ? c : Rgba.White);
            if (sprite.border > 0) img.type = ImageType.Sliced;
            var n = sprite.nativeSize;
            // Scales the longer side to 76 and keeps the proportions, so a 152 by 76 sprite
            // becomes 76 by 38 and stays inside its 82-unit cell.
            img.uiRect.SetSize(n * (76f / MathF.Max(n.X, n.Y)));
        }
    }

    static void Fills(UiRect panel)
    {
        var row = Section(panel, "Fills", 220);
        var ringBack = Ui.Image(row, "RadialBack", Sprite.Circle, Rgba.Hex("#DDD3BC"));
        ringBack.uiRect.Place(Anchors.Left, new Vector2(20, 0), new Vector2(200, 200));
        var radial = Ui.Image(ringBack.uiRect, "Radial", Sprite.Circle, Rgba.Hex("#E0803A"));
        radial.uiRect.Stretch();
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial;
        // Covers 234 of 360 degrees. The percent text below is a separate literal and has to be
        // changed along with it.
        radial.fillAmount = 0.65f;
        var hole = Ui.Image(ringBack.uiRect, "Hole", Sprite.Circle, Cream);
        // A 140-unit disc centred on the 200-unit one leaves a ring 30 units wide.
        hole.uiRect.Place(Anchors.Center, Vector2.Zero, new Vector2(140, 140));
        Ui.Text(hole.uiRect, "Percent", "65%", 44, Ink);

        var clock = Ui.Image(row, "Timer", Sprite.Circle, Rgba.Hex("#3D7DD8"));
        clock.uiRect.Place(Anchors.Left, new Vector2(250, 0), new Vector2(150, 150));
        clock.type = ImageType.Filled;
        clock.fillMethod = FillMethod.Radial;
        // Runs the other way round from the ring beside it, so both directions can be seen.
        clock.fillClockwise = false;
        clock.fillAmount = 0.3f;
        var lockImg = Ui.Image(clock.uiRect, "Lock", Sprite.Lock);
        lockImg.uiRect.Place(Anchors.Center, Vector2.Zero, new Vector2(90, 90));

        var label = Ui.Text(row, "Research", "研究中  <color=#E0803A>01:30:00</color>", 38, Ink, Alignment.LowerLeft);
        label.uiRect.Place(Anchors.TopLeft, new Vector2(440, -10), new Vector2(540, 70));
        var barBack = Ui.Image(row, "BarBack", Sprite.Pill, Rgba.Hex("#DDD3BC"));
        barBack.type = ImageType.Sliced;
        barBack.uiRect.Place(Anchors.TopLeft, new Vector2(440, -90), new Vector2(520, 56));
        var bar = Ui.Image(barBack.uiRect, "Bar", Sprite.Pill, Rgba.Hex("#35B45A"));
        bar.uiRect.Stretch();
        // An image has one type, so the bar is filled rather than sliced, unlike the pill behind
        // it.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.42f;
        var buy = Ui.Button(row, "BuyLight", "340", Rgba.Hex("#F2B33D"), new Vector2(250, 80), 40);
        // Replaces the size given to the button above: its height ends up as 76, not 80.
        buy.uiRect.Place(Anchors.TopLeft, new Vector2(440, -160), new Vector2(250, 76));
        var bulb = Ui.Image(buy.uiRect, "Bulb", Sprite.LightBulb);
        bulb.uiRect.Place(Anchors.Left, new Vector2(6, 2), new Vector2(64, 64));
        var cost = Ui.Button(row, "BuyDiamond", "12", Rgba.Hex("#9B59B6"), new Vector2(250, 80), 40);
        cost.uiRect.Place(Anchors.TopLeft, new Vector2(710, -160), new Vector2(250, 76));
        var gem = Ui.Image(cost.uiRect, "Gem", Sprite.Diamond);
        gem.uiRect.Place(Anchors.Left, new Vector2(6, 2), new Vector2(64, 64));
    }

    /// <summary>
    /// The name is both the row's title and the key for its icon. A row's place in the array sets
    /// its level, bonus, price and whether it can be bought.
    /// </summary>
    static readonly (string glyphs, string name, string desc)[] Rows =
    {
        ("柜", "柜台", "提高柜台的服务速度"), ("印", "印钞机", "每分钟多印一些钞票"), ("洗", "洗衣机", "夜里洗得更快"),
        ("车", "停车场", "多一个停车位"), ("研", "研究", "缩短研究时间"), ("保", "保安", "抓住小偷的机会更大"),
        ("评", "评估", "物品估价更准"), ("档", "档案", "文件审核更快"), ("金", "金库", "能存更多的钱"),
        ("灯", "电灯", "晚上更亮"), ("贷", "贷款", "利息更高"), ("秘", "秘书", "接待更多客户"),
    };

    static void ScrollList(UiRect panel)
    {
        var holder = Section(panel, "ListHolder", 520);
        // Added before the scroll view so that it lies behind it; the view's margin of 12 keeps
        // the frame's edge visible.
        var frame = Ui.Image(holder, "ListFrame", Sprite.Panel, Rgba.Hex("#E6DCC6"));
        frame.type = ImageType.Sliced;
        frame.uiRect.Stretch();
        var view = Ui.ScrollView(holder, "List");
        view.uiRect.Stretch(12, 12, 12, 12);
        Ui.VerticalList(view.content!, spacing: 10, padding: new Padding(8, 8, 8, 8));
        // Twelve rows of 130 with their gaps come to far more than the 496 units the view shows,
        // so the list really has to scroll.
        for (int i = 0; i < Rows.Length; i++)
        {
            var (glyphs, name, desc) = Rows[i];
            var item = Ui.Panel(view.content!, "Row" + i, Rgba.White);
            item.uiRect.SetSize(0, 130);
            var icon = Ui.Image(item.uiRect, "Icon", Sprite.IconFor(name, glyphs));
            icon.uiRect.Place(Anchors.Left, new Vector2(14, 0), new Vector2(104, 104));
            var title = Ui.Text(item.uiRect, "Title", $"{name}  Lv.{i + 1}", 40, Ink, Alignment.UpperLeft);
            // The left margin of 134 clears the icon, which ends at 118, and the right margin of
            // 260 clears the price button, which takes 244.
            title.uiRect.Stretch(134, 14, 260, 60);
            var d = Ui.Text(item.uiRect, "Desc", $"{desc} <color=#21D22D>+{5 * (i + 1)}%</color>", 32, Rgba.Hex("#7A7A7A"), Alignment.UpperLeft);
            d.uiRect.Stretch(134, 66, 260, 6);
            // Prices rise by 1.5 a row and drop a zero decimal: 1.5K, 3K, 4.5K. Each third row,
            // from index 2, is grey, and the same test disables it below; change both together.
            var price = Ui.Button(item.uiRect, "Buy", $"{(i + 1) * 1.5:0.#}K", i % 3 == 2 ? Rgba.Hex("#B0B0B0") : Rgba.Hex("#35B45A"), new Vector2(230, 90), 40);
            price.uiRect.Place(Anchors.Right, new Vector2(-14, 0), new Vector2(230, 90));
            price.interactable = i % 3 != 2;
            var coin = Ui.Image(price.uiRect, "Coin", Sprite.Coin);
            coin.uiRect.Place(Anchors.Left, new Vector2(8, 4), new Vector2(58, 58));
            coin.raycastTarget = false;
            if (i == 0)
            {
                var tick = Ui.Image(item.uiRect, "Owned", Sprite.Tick, Rgba.Hex("#35B45A"));
                // Sits over the lower right corner of the icon, and is added last to be drawn on
                // top of it.
                tick.uiRect.Place(Anchors.BottomLeft, new Vector2(86, 6), new Vector2(40, 40));
            }
        }
    }

    static void RichParagraph(UiRect panel)
    {
        var box = Section(panel, "Paragraph", 180);
        // Exercises nested colours (red inside green, each with its own closing tag), a tag the
        // text itself calls unknown, and line breaks in mixed English and Chinese.
        var t = Ui.Text(box, "RichText",
            "夜里<color=#E0803A>洗钱</color>，白天<color=#3D7DD8>印钞</color>：收入 <color=#21D22D>+25%<color=#D64545> (翻倍)</color></color>。"
            + "<b>未知标签</b>照原样显示。Long English words wrap between words, 中文按字换行。",
            36, Ink, Alignment.UpperLeft);
        t.uiRect.Stretch(10, 0, 10, 0);
    }

    static void Tiles(UiRect panel)
    {
        var row = Section(panel, "Tiles", 130);
        var h = Ui.HorizontalList(row, spacing: 16);
        h.childAlignment = Alignment.MiddleCenter;
        h.expandChildHeight = false;
        // The last entry has two characters where the others have one, to show how a tile fits a
        // longer label.
        foreach (var (glyphs, key) in new[] { ("司", "MoneyPrint_Drive"), ("工", "MoneyPrint_Engineer"), ("柜", "Customers_Officer"),
                     ("实", "Intern_Intern"), ("秘", "VIPLoan_Secretary"), ("审", "FileAssessment_Assessor"), ("评", "ObjectEvaluation_Assessor"),
                     ("保安", "Security_Security") })
        {
            var img = Ui.Image(row, key, Sprite.IconFor(key, glyphs));
            img.uiRect.SetSize(110, 110);
        }
    }
}
