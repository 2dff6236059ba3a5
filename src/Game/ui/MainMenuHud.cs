/*
 * Creates the menu's scene objects in code and wires them to the components that drive them. Build
 * makes a root stretched over the canvas, then four builders hang their bars and columns on it.
 * Objects that change later are handed out by two routes: fields of the UIManager (timer text,
 * target progress, map dot, bonus faces and glows) and the returned Parts. Buttons and value texts
 * get their meaning from a ButtonName or LabelName on an added component; no click is handled
 * here. The UIManager must exist first, because the builders write straight into it.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The main menu over the bank, laid out for a portrait phone canvas: cash, light and diamonds at the
/// top with the clock, the target bar below them, the side columns of window buttons and the bottom bar.
/// </summary>
public static class MainMenuHud
{
    /// <summary>What the scene and the screen-ratio adaptation need of the built menu.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! fields hold nothing until Build runs; root and popup are set first, dailyBonus
        /// while the columns are built.
        /// </summary>
        public UiRect root = null!;
        public UIPopup popup = null!;
        public SceneObject dailyBonus = null!;
        /// <summary>
        /// Holds whatever hangs from the top edge: the top bar, the target bar and both side
        /// columns, in build order.
        /// </summary>
        public readonly List<SceneObject> topBars = new();
        public readonly List<SceneObject> bottomBars = new();
    }

    static readonly Rgba BarColor = new(0.09f, 0.13f, 0.19f, 0.86f);
    static readonly Rgba PillColor = new(0.03f, 0.05f, 0.09f, 0.72f);
    static readonly Rgba Shadow = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// Canvas units a bar extends beyond the screen edge. Children are placed from the bar's own
    /// edge, so their offsets must include it: a pill at -24 - 40 = -64 inside the bar sits 24
    /// below the screen's top.
    /// </summary>
    const float Overhang = 40f;

    public static Parts Build(UiRect canvas, UIManager ui)
    {
        var parts = new Parts();
        var root = Ui.Node(canvas, "MainMenu");
        root.Stretch();
        parts.root = root;
        root.gameObject.AddComponent<PopupMainMenu>();
        var popup = root.gameObject.AddComponent<UIPopup>();
        popup.m_PopUpName = PopupName.PopupMainMenu;
        parts.popup = popup;
        // The manager needs the PopupMainMenu component added above, while Parts carries the
        // generic UIPopup of the same object.
        ui.m_popupMainMenu = root.gameObject.GetComponent<PopupMainMenu>();

        BuildTopBar(root, ui, parts);
        BuildTargetBar(root, ui, parts);
        BuildColumns(root, ui, parts);
        BuildBottomBar(root, parts);
        return parts;
    }

    static void BuildTopBar(UiRect root, UIManager ui, Parts parts)
    {
        var bar = Ui.Panel(root, "TopBar", BarColor);
        // The bars reach past the screen's edge so their rounded corners stay off screen.
        bar.uiRect.StretchTop(236f + Overhang, -Overhang);
        parts.topBars.Add(bar.gameObject);

        // Pills are 330 wide and start 348 apart, which leaves 18 between them; the last ends at
        // 720 + 330 = 1050.
        Currency(bar.uiRect, "Cash", Sprite.Coin, LabelName.LabelAllGold, 24f);
        Currency(bar.uiRect, "Light", Sprite.LightBulb, LabelName.LabelAllLight, 372f);
        Currency(bar.uiRect, "Diamond", Sprite.Diamond, LabelName.LabelAllDiamond, 720f);

        var clock = Ui.Image(bar.uiRect, "Clock", Sprite.Pill, PillColor);
        clock.type = ImageType.Sliced;
        // Runs from 134 to 218 below the screen's top: under the currency pills, which end at 116,
        // and inside the bar's visible 236.
        clock.uiRect.Place(Anchors.Top, 0f, -134f - Overhang, 300f, 84f);
        var icon = Ui.Image(clock.uiRect, "DayNightIcon", Sprite.Sun);
        icon.raycastTarget = false;
        icon.uiRect.Place(Anchors.Left, 8f, 0f, 72f, 72f);
        // Holds both faces, so the icon can change between day and night; it starts as the sun.
        var dayNight = icon.gameObject.AddComponent<UIImage>();
        dayNight.m_image = icon;
        dayNight.m_IconDayTime = Sprite.Sun;
        dayNight.m_IconNightTime = Sprite.Moon;
        var time = ShadowedText(clock.uiRect, "TxtTime", "", 50f);
        time.uiRect.Stretch(84f, 0f, 16f, 0f);
        Label(time, LabelName.LabelTime);

        // Shown by the double-earnings timer while double earnings run.
        var x2 = Ui.Image(bar.uiRect, "TimeX2", Sprite.Pill, new Rgba(0.78f, 0.6f, 0.12f, 0.95f));
        x2.type = ImageType.Sliced;
        x2.uiRect.Place(Anchors.TopRight, -30f, -140f - Overhang, 250f, 72f);
        var x2Tag = ShadowedText(x2.uiRect, "TxtX2Tag", "×2", 40f);
        x2Tag.uiRect.Place(Anchors.Left, 10f, 0f, 70f, 72f);
        var x2Time = ShadowedText(x2.uiRect, "TxtTimeX2", "", 38f);
        x2Time.uiRect.Stretch(80f, 0f, 12f, 0f);
        // The manager gets the text, not the pill; the pill is the text's direct parent.
        ui.m_txtShowTimeX2 = x2Time;
        x2.gameObject.SetActive(false);
    }

    static void Currency(UiRect bar, string name, Sprite icon, LabelName label, float x)
    {
        var pill = Ui.Image(bar, name, Sprite.Pill, PillColor);
        pill.type = ImageType.Sliced;
        pill.uiRect.Place(Anchors.TopLeft, x, -24f - Overhang, 330f, 92f);
        var img = Ui.Image(pill.uiRect, name + "Icon", icon);
        img.raycastTarget = false;
        // The icon ends at -6 + 96 = 90, so the text's left margin of 96 keeps the digits clear of
        // it.
        img.uiRect.Place(Anchors.Left, -6f, 0f, 96f, 96f);
        var text = ShadowedText(pill.uiRect, "Txt" + name, "", 46f);
        text.uiRect.Stretch(96f, 0f, 16f, 0f);
        Label(text, label);
    }

    /// <summary>
    /// Ties a text to the value it shows. The texts passed in start empty, and this class writes no
    /// value into them.
    /// </summary>
    static void Label(Text text, LabelName name)
    {
        var label = text.gameObject.AddComponent<UILabel>();
        label.m_LabelName = name;
        label.m_Text = text;
    }

    static void BuildTargetBar(UiRect root, UIManager ui, Parts parts)
    {
        var back = Ui.Image(root, "TargetBar", Sprite.Pill, PillColor);
        back.type = ImageType.Sliced;
        // Hangs from the root, not the top bar, so no Overhang is added. It covers 252 to 304
        // below the top, between the bar's end at 236 and the columns' start at 330.
        back.uiRect.Place(Anchors.Top, 0f, -252f, 720f, 52f);
        var fill = Ui.Image(back.uiRect, "TargetFill", Sprite.Pill, new Rgba(0.98f, 0.78f, 0.2f));
        fill.raycastTarget = false;
        // fillAmount takes effect with the Filled type; at 0 the bar starts empty and grows
        // horizontally.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.uiRect.Stretch(6f, 6f, 6f, 6f);
        var caption = ShadowedText(back.uiRect, "TxtTarget", "目标", 34f);
        caption.uiRect.Stretch();
        var target = back.gameObject.AddComponent<ProgressTarget>();
        target.m_imgFill = fill;
        target.m_txtTarget = caption;
        ui.m_progressTarget = target;
        parts.topBars.Add(back.gameObject);
    }

    static void BuildColumns(UiRect root, UIManager ui, Parts parts)
    {
        var right = Ui.Node(root, "RightButtons");
        // The height is four rows of 215, the step SideButton uses; a fifth row would run past the
        // column.
        right.Place(Anchors.TopRight, -20f, -330f, 170f, 860f);
        parts.topBars.Add(right.gameObject);
        SideButton(right, "BtnSetting", "设", "设置", Rgba.Hex("#5B6B8C"), ButtonName.ButtonSetting, 0);
        SideButton(right, "BtnShop", "商", "商店", Rgba.Hex("#E05C97"), ButtonName.ButtonShop, 1);
        var map = SideButton(right, "BtnWorldMap", "图", "世界地图", Rgba.Hex("#2FA37A"), ButtonName.ButtonWorldMap, 2);
        var dot = Ui.Image(map.uiRect, "Noti", Sprite.Badge);
        // Keeps the dot from catching touches meant for the button beneath it.
        dot.raycastTarget = false;
        dot.uiRect.Place(Anchors.TopRight, 8f, 8f, 48f, 48f);
        dot.gameObject.SetActive(false);
        ui.m_notiWorldMap = dot.gameObject;
        SideButton(right, "BtnInfo", "信", "信息", Rgba.Hex("#3D7DD8"), ButtonName.ButtonInfo, 3);

        var left = Ui.Node(root, "LeftButtons");
        left.Place(Anchors.TopLeft, 20f, -330f, 170f, 860f);
        parts.topBars.Add(left.gameObject);
        SideButton(left, "BtnDoubleEarnings", "×2", "双倍收益", Rgba.Hex("#C79A1E"), ButtonName.Button_DoubleEarnings, 0);

        // The daily bonus: its face and glow tell whether the offer pays money or diamonds.
        var moneyFace = Sprite.Icon("奖", Rgba.Hex("#E0803A"), "BonusMoney");
        var diamondFace = Sprite.Icon("钻", Rgba.Hex("#1F9EB8"), "BonusDiamond");
        var bonus = SideButton(left, "BtnDailyBonus", "奖", "每日奖励", Rgba.Hex("#E0803A"), ButtonName.ButtonShowPopupWatchAds, 1);
        // Replaces the icon MakeButton generated, so the face on show is the same sprite as slot 0
        // of the manager's array.
        bonus.sprite = moneyFace;
        // Slot 0 is money and slot 1 diamonds, in the sprite array and the glow array alike; keep
        // the two in step. Both arrays must already have two slots, as they are filled by index.
        ui.m_arrSpriteBtnAds[0] = moneyFace;
        ui.m_arrSpriteBtnAds[1] = diamondFace;
        ui.m_arrEffectAds[0] = Glow(bonus.uiRect, "GlowMoney", new Rgba(1f, 0.8f, 0.3f, 0.8f));
        ui.m_arrEffectAds[1] = Glow(bonus.uiRect, "GlowDiamond", new Rgba(0.45f, 0.9f, 1f, 0.8f));
        parts.dailyBonus = bonus.gameObject;
        // The clock shows it from eight in the morning.
        bonus.gameObject.SetActive(false);
    }

    static SceneObject Glow(UiRect button, string name, Rgba color)
    {
        var glow = Ui.Image(button, name, Sprite.Ring, color);
        glow.raycastTarget = false;
        // At 176 across on a 150 face, the ring shows 13 beyond each side.
        glow.uiRect.Place(Anchors.Center, 0f, 0f, 176f, 176f);
        // MakeButton has already added the caption, so the glow is moved ahead of it among the
        // children and is drawn beneath it.
        glow.gameObject.SetAsFirstSibling();
        return glow.gameObject;
    }

    static void BuildBottomBar(UiRect root, Parts parts)
    {
        var bar = Ui.Panel(root, "BottomBar", BarColor);
        // Both anchors lie on the bottom edge from x 0 to 1, so a sizeDelta width of 0 means full
        // width. With the pivot at the bottom, the 310 high bar is lowered by 40 and 270 stays
        // visible.
        bar.uiRect.anchorMin = Vector2.Zero;
        bar.uiRect.anchorMax = new Vector2(1f, 0f);
        bar.uiRect.pivot = new Vector2(0.5f, 0f);
        bar.uiRect.sizeDelta = new Vector2(0f, 270f + Overhang);
        bar.uiRect.anchoredPosition = new Vector2(0f, -Overhang);
        parts.bottomBars.Add(bar.gameObject);
        // The three buttons stand 320 apart around the centre; at 172 wide, that leaves 148
        // between faces for captions 212 wide.
        var quest = BottomButton(bar.uiRect, "BtnQuest", "任", "任务", Rgba.Hex("#9B59B6"), ButtonName.ButtonQuest, -320f);
        // The quest badge: a quest is ready to claim.
        Badge(quest, 52f);
        var loans = BottomButton(bar.uiRect, "BtnLoanBook", "贷", "贷款", Rgba.Hex("#D64545"), ButtonName.ButtonLoanBook, 0f);
        // Lit by the loan office while a loan has run out.
        Badge(loans, 56f);
        var tech = BottomButton(bar.uiRect, "BtnTech", "研", "研究", Rgba.Hex("#1F9EB8"), ButtonName.Button_Tech, 320f);
        // The research badge: something affordable, or a finished research to claim.
        Badge(tech, 52f);
    }

    /// <summary>A button's notice dot ("Noti") at its top right, hidden until its owner lights it.</summary>
    static void Badge(Image button, float size)
    {
        // No reference to this dot is kept, unlike the world map's, so its name and its place
        // under the button are what identify it.
        var dot = Ui.Image(button.uiRect, "Noti", Sprite.Badge);
        dot.raycastTarget = false;
        dot.uiRect.Place(Anchors.TopRight, 8f, 8f, size, size);
        dot.gameObject.SetActive(false);
    }

    static Image SideButton(UiRect column, string name, string glyph, string caption, Rgba color, ButtonName action, int row)
    {
        var face = MakeButton(column, name, glyph, caption, color, action, 150f, 32f);
        // Rows count down from 0 at the column's top: row 2 starts at -430. The 65 left under each
        // 150 face holds its caption.
        face.uiRect.Place(Anchors.Top, 0f, -row * 215f, 150f, 150f);
        return face;
    }

    static Image BottomButton(UiRect bar, string name, string glyph, string caption, Rgba color, ButtonName action, float x)
    {
        var face = MakeButton(bar, name, glyph, caption, color, action, 172f, 36f);
        // The face stands 70 above the screen's bottom. Its caption reaches 36 × 1.45 = 52.2 below
        // the face, so about 18 stays free under it.
        face.uiRect.Place(Anchors.Bottom, x, 70f + Overhang, 172f, 172f);
        return face;
    }

    /// <summary>An icon-tile button with its caption below, its generic action and its press animation.</summary>
    static Image MakeButton(UiRect parent, string name, string glyph, string caption, Rgba color, ButtonName action, float size, float fontSize)
    {
        var face = Ui.Image(parent, name, Sprite.Icon(glyph, color, name));
        face.uiRect.SetSize(size, size);
        face.gameObject.AddComponent<Button>();
        // The action travels as data on UIButton and no listener is attached here, so a new button
        // needs a ButtonName that is handled elsewhere.
        face.gameObject.AddComponent<UIButton>().m_ButtonName = action;
        UIButtonAnim.AddTo(face.gameObject);
        var text = ShadowedText(face.uiRect, "Caption", caption, fontSize);
        // Offset and height scale with the font: at size 32 the box is 44.8 high and set 46.4
        // down, just clear of the face. The extra 40 of width lets a caption be wider than its
        // button.
        text.uiRect.Place(Anchors.Bottom, 0f, -fontSize * 1.45f, size + 40f, fontSize * 1.4f);
        return face;
    }

    /// <summary>A white text; a dark copy behind it keeps it readable over the bank.</summary>
    static Text ShadowedText(UiRect parent, string name, string text, float fontSize)
    {
        var t = Ui.Text(parent, name, text, fontSize, Rgba.White);
        // Keeps changing values and captions on one line instead of breaking them inside their
        // narrow boxes.
        t.wrap = false;
        t.gameObject.AddComponent<UITextShadow>().m_color = Shadow;
        return t;
    }
}
