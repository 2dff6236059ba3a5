/*
 * Creates the shop's objects in code and wires them to a PopupShop component, which is also
 * registered on the UI manager. Build lays out the card, the tabs and the scroll view, then stacks
 * three sections down the page by adding up their heights. Section makes the frame and heading of
 * each, and TimeWarps, Diamonds and Boosts fill them. Offsets inside a section are fixed distances
 * from its top, so a section that gains content needs a larger height in Sections, which in turn
 * shifts the scroll positions of the tabs.
 */
using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Builds the shop window: a tall card with three tabs over one scrolling page. The page's sections
/// are sized so that section 1 starts at the scroll position 0.35.
/// </summary>
public static class ShopLayout
{
    /// <summary>
    /// The view is 1650 - 320 - 40 = 1290 high and the page 3300, so 2010 units can scroll. Section
    /// 1 starts 1300 down, and 1 - 1300 / 2010 is about 0.35, counted from 1 at the top. Changing
    /// any of these numbers moves that position.
    /// </summary>
    const float CardWidth = 980f, CardHeight = 1650f;
    const float ViewTop = 320f, ViewBottom = 40f;
    /// <summary>Heights of the three sections; with the 1290-unit view, section 1 begins at 0.35.</summary>
    static readonly float[] Sections = { 1300f, 950f, 1050f };

    /// <summary>
    /// In the order of the sections and of m_arrBtnMenu; index 0 is the leftmost tab.
    /// </summary>
    static readonly string[] TabNames = { "时间跳跃", "钻石", "加成" };
    static readonly Rgba Ink = PopupLayout.InkColor;

    public static PopupShop Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupShop, "PopupShop");
        var card = PopupLayout.Card(popup, "商店", Rgba.Hex("#E05C97"), CardWidth, CardHeight);
        // Named by its window: tests and tools find a window's own close button.
        PopupLayout.CloseButton(card, PopupName.PopupShop).gameObject.name = "BtnClose" + PopupName.PopupShop;
        var shop = popup.gameObject.AddComponent<PopupShop>();

        for (int i = 0; i < 3; i++)
        {
            var tab = Ui.Button(card, "BtnTab" + i, TabNames[i], PopupShop.TabIdle, new Vector2(290f, 120f), 44f);
            // Gives x offsets of -305, 0 and 305, so the 290-wide tabs stand 15 apart. They end
            // 300 down, 20 above the view.
            tab.uiRect.Place(Anchors.Top, (i - 1) * 305f, -180f, 290f, 120f);
            shop.m_arrBtnMenu[i] = tab;
        }

        var viewNode = Ui.Node(card, "Page");
        viewNode.Stretch(30f, ViewTop, 30f, ViewBottom);
        var view = Ui.ScrollView(viewNode, "ScrollShop");
        var content = view.content!;
        // The page height is the sum of the sections, so the last one ends exactly at the bottom
        // of the scroll range.
        content.sizeDelta = new Vector2(0f, Sections.Sum());
        shop.m_scrollRect = view;

        float top = 0f;
        TimeWarps(Section(content, "SectionTimeWarp", top, Sections[0], "时间跳跃", "立即获得一段时间的收入，正在进行的研究也会加速同样的时间。"), shop);
        top += Sections[0];
        Diamonds(Section(content, "SectionDiamond", top, Sections[1], "钻石", "钻石用于时间跳跃、加速研究和加满双倍收益。"), shop);
        top += Sections[1];
        Boosts(Section(content, "SectionBoost", top, Sections[2], "加成", "让银行赚得更快。"));

        ui.m_popupShop = shop;
        return shop;
    }

    /// <summary>
    /// Hangs a full-width node from the top of the page. Distances count downwards, so top is
    /// negated: section 1 sits at -1300. The heading and description take the first 200 units, and
    /// content has to start below them.
    /// </summary>
    static UiRect Section(UiRect content, string name, float top, float height, string title, string desc)
    {
        var node = Ui.Node(content, name);
        node.anchorMin = new Vector2(0f, 1f);
        node.anchorMax = Vector2.One;
        node.pivot = new Vector2(0.5f, 1f);
        node.sizeDelta = new Vector2(0f, height);
        node.anchoredPosition = new Vector2(0f, -top);
        var head = Ui.Text(node, "TxtSection", title, 56f, Ink);
        head.wrap = false;
        head.uiRect.StretchTop(90f, 10f, 20f, 20f);
        var line = Ui.Text(node, "TxtSectionDesc", desc, 36f, PopupLayout.MutedColor);
        line.uiRect.StretchTop(100f, 100f, 30f, 30f);
        return node;
    }

    /// <summary>
    /// Builds one row for each entry of m_arrMinuteTimeWarp. The price array is read with the same
    /// index, so it needs at least as many entries.
    /// </summary>
    static void TimeWarps(UiRect section, PopupShop shop)
    {
        for (int i = 0; i < shop.m_arrMinuteTimeWarp.Length; i++)
        {
            int minutes = shop.m_arrMinuteTimeWarp[i];
            var row = Ui.Image(section, "TimeWarp" + i, Sprite.Panel, Rgba.White);
            row.type = ImageType.Sliced;
            // Rows are 240 high and 265 apart. The fourth ends at 220 + 795 + 240 = 1255, inside
            // the section's 1300; a fifth would run into the diamonds section.
            row.uiRect.Place(Anchors.Top, 0f, -220f - i * 265f, 880f, 240f);
            var icon = Ui.Image(row.uiRect, "Icon", Sprite.Icon("时", Rgba.Hex("#6A4FC7"), "TimeWarpIcon"));
            icon.raycastTarget = false;
            icon.uiRect.Place(Anchors.Left, 30f, 0f, 170f, 170f);
            var label = Ui.Text(row.uiRect, "TxtTimeWarp", Span(minutes), 48f, Ink, Alignment.MiddleLeft);
            label.wrap = false;
            label.uiRect.Place(Anchors.Left, 230f, 40f, 360f, 80f);
            var sub = Ui.Text(row.uiRect, "TxtTimeWarpDesc", "的收入", 34f, PopupLayout.MutedColor, Alignment.MiddleLeft);
            sub.wrap = false;
            sub.uiRect.Place(Anchors.Left, 230f, -40f, 360f, 60f);

            var buy = Ui.Button(row.uiRect, "BtnBuyTimewarp" + i, null, Rgba.Hex("#1F9EB8"), new Vector2(260f, 130f));
            buy.uiRect.Place(Anchors.Right, -30f, 0f, 260f, 130f);
            UIButtonAnim.AddTo(buy.gameObject);
            var gem = Ui.Image(buy.uiRect, "Diamond", Sprite.Diamond);
            gem.raycastTarget = false;
            gem.uiRect.Place(Anchors.Left, 20f, 6f, 84f, 84f);
            var price = Ui.Text(buy.uiRect, "TxtPrice", "", 52f, Rgba.White);
            price.wrap = false;
            price.uiRect.Stretch(110f, 0f, 20f, 14f);
            var offer = buy.gameObject.AddComponent<ButtonBuyTimewarp>();
            // The row's index, the same one that picks its minutes and its price, so reordering
            // one array alone would mix up the offers.
            offer.m_id = i;
            offer.m_btn = buy;
            offer.m_txtPrice = price;
            offer.m_price = shop.m_arrPriceTimeWarp[i];
        }
    }

    static string Span(int minutes) => minutes.ToString(CultureInfo.InvariantCulture) + " 分钟";

    /// <summary>
    /// Stacks the balance from 240 to 380, the alert from 400 to 500 and the hint from 540 to 760,
    /// so showing the alert covers neither of the others.
    /// </summary>
    static void Diamonds(UiRect section, PopupShop shop)
    {
        var pill = Ui.Image(section, "DiamondBalance", Sprite.Pill, Rgba.Hex("#2B3445"));
        pill.type = ImageType.Sliced;
        pill.uiRect.Place(Anchors.Top, 0f, -240f, 520f, 140f);
        var gem = Ui.Image(pill.uiRect, "Diamond", Sprite.Diamond);
        gem.raycastTarget = false;
        gem.uiRect.Place(Anchors.Left, 10f, 0f, 130f, 130f);
        var balance = Ui.Text(pill.uiRect, "TxtDiamond", "", 64f, Rgba.White);
        balance.wrap = false;
        balance.uiRect.Stretch(150f, 0f, 30f, 0f);
        var label = balance.gameObject.AddComponent<UILabel>();
        label.m_LabelName = LabelName.LabelAllDiamond;
        label.m_Text = balance;

        // Played by a purchase the player could not pay.
        var alertAnim = pill.gameObject.AddComponent<Animator>();
        // The trigger plays its state once for 1.2 and then falls back to Idle. Its name has to be
        // spelled exactly like this wherever it is set.
        alertAnim.controller = new AnimatorController { defaultState = "Idle" }
            .State("Idle", 1f)
            .State("Arlert", 1.2f, "Idle")
            .Trigger("Arlert", "Arlert");
        shop.m_DiamondArlert = alertAnim;
        var alert = Ui.Image(section, "DiamondAlert", Sprite.Pill, Rgba.Hex("#D64545"));
        alert.type = ImageType.Sliced;
        alert.raycastTarget = false;
        alert.uiRect.Place(Anchors.Top, 0f, -400f, 520f, 100f);
        var alertText = Ui.Text(alert.uiRect, "TxtAlert", "钻石不足！", 46f, Rgba.White);
        alertText.wrap = false;
        alert.gameObject.SetActive(false);
        shop.m_alertFace = alert.gameObject;

        var how = Ui.Text(section, "TxtHowDiamond", "每日奖励每第四天送出钻石：\n每天早上八点留意左侧的每日奖励按钮。", 40f, Ink);
        how.uiRect.StretchTop(220f, 540f, 60f, 60f);
    }

    /// <summary>
    /// Needs no shop reference: each button carries a ButtonName that says what it does, and the
    /// shop keeps no hold on either.
    /// </summary>
    static void Boosts(UiRect section)
    {
        var size = new Vector2(760f, 150f);
        var x2 = PopupLayout.ActionButton(section, "BtnShopDoubleEarnings", "双倍收益", Rgba.Hex("#C79A1E"), ButtonName.Button_DoubleEarnings, size);
        x2.uiRect.Place(Anchors.Top, 0f, -240f, size.X, size.Y);
        var tech = PopupLayout.ActionButton(section, "BtnShopTech", "研究", Rgba.Hex("#1F9EB8"), ButtonName.Button_Tech, size);
        tech.uiRect.Place(Anchors.Top, 0f, -430f, size.X, size.Y);
    }
}
