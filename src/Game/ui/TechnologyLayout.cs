/*
 * Assembles the technologies window in code and returns its controller component with the
 * references filled in. Build makes the card, the scrolling tree and its empty columns, then calls
 * Panel for the detail area beneath. Both work alike: they create nodes at fixed card measurements
 * and store them in fields of PopupTechnology or UIInfoUpgradeTech. Title, level, timer and price
 * start blank and the state buttons start hidden, so what appears is decided after building. Icons
 * stands apart and pairs research kinds with their sprites.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Builds the research window: the tree's columns in a scrolling area over the detail panel with
/// its title, bonus text, time, price and state buttons. Also the icon of every research kind.
/// </summary>
public static class TechnologyLayout
{
    /// <summary>
    /// Counts columns across the tree. Four of 220 take 880 of the 920 units inside the scroll
    /// view; a fifth would need 1100 and turn the side margin in Build into -90, so ColumnWidth
    /// must shrink with it.
    /// </summary>
    public const int Columns = 4;
    const float CardWidth = 1000f, CardHeight = 1760f;
    /// <summary>
    /// Measured down from the card's top: the tree spans 170 to 1030, and Panel derives its own top
    /// edge from both values, so moving the tree moves the details too.
    /// </summary>
    const float TreeTop = 170f, TreeHeight = 860f;
    const float ColumnWidth = 220f;

    static readonly Rgba Ink = PopupLayout.InkColor;

    /// <summary>One tile per research kind: its colour from the kind's name, its glyph from its theme.</summary>
    public static List<ResearchSpriteList> Icons()
    {
        // A kind without an entry here gets no tile in the returned list, so a new RESEARCH_NAME
        // member needs a line of its own.
        var glyphs = new Dictionary<RESEARCH_NAME, string>
        {
            [RESEARCH_NAME.Increase_Income_Office] = "柜",
            [RESEARCH_NAME.Increase_Income_MoneyPrint] = "印",
            [RESEARCH_NAME.Increase_Income_VipLoan] = "贷",
            [RESEARCH_NAME.Increase_Income_SafeKeeping] = "保",
            [RESEARCH_NAME.Increase_CustommerSpeed] = "客",
            [RESEARCH_NAME.Increase_EmployeesSpeed] = "员",
            [RESEARCH_NAME.Decrease_LoanTime] = "期",
            [RESEARCH_NAME.Increase_NumberCustomers] = "车",
            [RESEARCH_NAME.Increase_MoneyAds] = "红",
            [RESEARCH_NAME.Increase_Customers_Serving_Speed] = "快",
            [RESEARCH_NAME.Increase_Truck_Speed] = "叉",
            [RESEARCH_NAME.Increase_Offline_Time_Limit] = "离",
            [RESEARCH_NAME.Increase_Speed_MoneyPrint] = "速",
            [RESEARCH_NAME.Increase_Income_FileAssessment] = "文",
            [RESEARCH_NAME.Increase_Income_ObjectEvaluation] = "鉴",
            [RESEARCH_NAME.Increase_Customers_Special_Rate] = "托",
        };
        // The enum member's own text is passed on as the tile's name, so renaming a member changes
        // that input. Each result carries its kind, since a Dictionary promises no enumeration
        // order.
        return glyphs.Select(g => new ResearchSpriteList { m_researchName = g.Key, m_sprite = Sprite.IconFor(g.Key.ToString(), g.Value) }).ToList();
    }

    public static PopupTechnology Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupTechnologies, "PopupTechnology");
        var card = PopupLayout.Card(popup, "研究", Rgba.Hex("#1F9EB8"), CardWidth, CardHeight);
        // Named by its window: tests and tools find a window's own close button.
        PopupLayout.CloseButton(card, PopupName.PopupTechnologies).gameObject.name = "BtnClose" + PopupName.PopupTechnologies;
        var window = popup.gameObject.AddComponent<PopupTechnology>();

        var treeBack = Ui.Image(card, "TreeBack", Sprite.Panel, Rgba.Hex("#1B2433"));
        treeBack.type = ImageType.Sliced;
        treeBack.uiRect.StretchTop(TreeHeight, TreeTop, 30f, 30f);
        var view = Ui.ScrollView(treeBack.uiRect, "ScrollTree");
        view.uiRect.Stretch(10f, 10f, 10f, 10f);
        var content = view.content!;
        float nodes = ItemButtonUpgradeTech.Size;
        float gap = ItemButtonUpgradeTech.Gap;
        // The 4 is the number of cards down one column, not Columns: four cards, the three gaps
        // between them, and 50 of padding above and below. The 50s must match the row padding set
        // further down, or the last card is cut off or followed by spare room.
        content.sizeDelta = new Vector2(0f, 4 * nodes + 3 * gap + 2 * 50f);
        var row = content.gameObject.AddComponent<HorizontalLayout>();
        // The 80 is what the card loses to insets, 30 outside the tree and 10 inside it on both
        // sides. That leaves (1000 - 80 - 880) / 2 = 20 on either side, which centres the columns.
        float side = (CardWidth - 80f - Columns * ColumnWidth) / 2f;
        row.padding = new Padding(side, side, 50f, 50f);
        row.expandChildHeight = true;
        window.m_horizontalLayout = row;
        window.m_scrollRect = view;
        var containers = new SceneObject?[Columns];
        for (int i = 0; i < Columns; i++)
        {
            var column = Ui.Node(content, "Column" + i);
            column.SetSize(ColumnWidth, 100f);
            // The list does not fit itself to its cards, because the row above has
            // expandChildHeight set and governs the column's height. The gap is the same value the
            // content height was computed with.
            var list = Ui.VerticalList(column, gap, default, fitToContent: false);
            list.childAlignment = Alignment.UpperCenter;
            containers[i] = column.gameObject;
        }
        // The array index is the column's position from left to right, as the columns were added
        // to the row in that order.
        window.m_arrContent = containers;

        window.m_infoUpgrade = Panel(card);
        // Registers the window with the UI manager as well as returning it, so code holding only
        // the manager can reach it.
        ui.m_popupTechnology = window;
        return window;
    }

    static UIInfoUpgradeTech Panel(UiRect card)
    {
        var node = Ui.Node(card, "InfoUpgradeTech");
        // Starts 20 below the tree, at 170 + 860 + 20 = 1050, and keeps 30 from the other edges.
        // This leaves an area of 940 by 680 for everything placed below.
        node.Stretch(30f, TreeTop + TreeHeight + 20f, 30f, 30f);
        // Added before the children because the time pill takes its first colour from this
        // component's m_arrColorGround, which must therefore hold an entry as soon as the
        // component exists.
        var panel = node.gameObject.AddComponent<UIInfoUpgradeTech>();

        var icon = Ui.Image(node, "Icon", null, Rgba.White);
        icon.raycastTarget = false;
        icon.uiRect.Place(Anchors.TopLeft, 10f, -10f, 150f, 150f);
        var title = Ui.Text(node, "TxtTitle", "", 52f, Ink, Alignment.MiddleLeft);
        title.wrap = false;
        // Ends at 690, while the right-aligned level text begins at 730, so the two single-line
        // texts cannot meet as long as the title fits its box.
        title.uiRect.Place(Anchors.TopLeft, 190f, -10f, 500f, 80f);
        var level = Ui.Text(node, "TxtLevel", "", 44f, Rgba.Hex("#1F9EB8"), Alignment.MiddleRight);
        level.wrap = false;
        level.uiRect.Place(Anchors.TopRight, -10f, -10f, 200f, 80f);
        var des = Ui.Text(node, "TxtDescription", "", 38f, Ink, Alignment.UpperLeft);
        des.uiRect.Place(Anchors.TopLeft, 190f, -95f, 730f, 150f);

        var timeGroup = Ui.Image(node, "TimeGroup", Sprite.Pill, panel.m_arrColorGround[0]);
        timeGroup.type = ImageType.Sliced;
        timeGroup.raycastTarget = false;
        timeGroup.uiRect.Place(Anchors.TopLeft, 10f, -270f, 420f, 96f);
        var clock = Ui.Image(timeGroup.uiRect, "TimeIcon", Sprite.Icon("时", Rgba.White, "ResearchTime"), Ink);
        clock.raycastTarget = false;
        clock.uiRect.Place(Anchors.Left, 10f, 0f, 76f, 76f);
        var timer = Ui.Text(timeGroup.uiRect, "TxtTimer", "", 46f, Ink);
        timer.wrap = false;
        // Begins at 90 to clear the clock, which ends at 10 + 76 = 86. The price text uses the
        // same inset to clear its 90-wide bulb.
        timer.uiRect.Stretch(90f, 0f, 16f, 0f);

        var pricePill = Ui.Image(node, "PriceGroup", Sprite.Pill, Rgba.Hex("#2B3445"));
        pricePill.type = ImageType.Sliced;
        pricePill.raycastTarget = false;
        pricePill.uiRect.Place(Anchors.TopRight, -10f, -270f, 420f, 96f);
        var bulb = Ui.Image(pricePill.uiRect, "Light", Sprite.LightBulb);
        bulb.raycastTarget = false;
        bulb.uiRect.Place(Anchors.Left, 0f, 0f, 90f, 90f);
        var price = Ui.Text(pricePill.uiRect, "TxtPriceLight", "", 48f, Rgba.Hex("#FFE066"));
        price.wrap = false;
        price.uiRect.Stretch(90f, 0f, 16f, 0f);

        var size = new Vector2(560f, 140f);
        // The four state buttons share one size and one spot, so they would cover each other if
        // several were active. They all start hidden, and whoever shows one must hide the rest.
        Button Action(string name, string label, Rgba color)
        {
            var b = Ui.Button(node, name, label, color, size, 48f);
            b.uiRect.Place(Anchors.Bottom, 0f, 30f, size.X, size.Y);
            UIButtonAnim.AddTo(b.gameObject);
            b.gameObject.SetActive(false);
            return b;
        }
        var research = Action("BtnResearch", "研究", Rgba.Hex("#2FA37A"));
        var accelerate = Action("BtnAccelerate", "加速", Rgba.Hex("#E0803A"));
        var claim = Action("BtnClaimResearch", "领取", Rgba.Hex("#2FA37A"));
        var free = Action("BtnFreeFinish", "免费完成", Rgba.Hex("#2FA37A"));

        // Occupies the same spot as the state buttons and also starts hidden, so it has to replace
        // them rather than join them.
        var max = Ui.Image(node, "MaxUpgrade", Sprite.Pill, Rgba.Hex("#C79A1E"));
        max.type = ImageType.Sliced;
        max.raycastTarget = false;
        max.uiRect.Place(Anchors.Bottom, 0f, 30f, size.X, size.Y);
        var maxText = Ui.Text(max.uiRect, "TxtMax", "已满级", 50f, Rgba.White);
        maxText.wrap = false;
        max.gameObject.SetActive(false);

        // Both skips side by side, shown by the accelerate button.
        var skip = Ui.Node(node, "GroupSkip");
        // 900 wide for two buttons of 430, anchored to opposite ends, which leaves 40 between
        // them. It overlaps the state buttons' spot too.
        skip.Place(Anchors.Bottom, 0f, 30f, 900f, 140f);
        var diamond = Ui.Button(skip, "BtnFinishByDiamond", null, Rgba.Hex("#1F9EB8"), new Vector2(430f, 140f));
        diamond.uiRect.Place(Anchors.Left, 0f, 0f, 430f, 140f);
        UIButtonAnim.AddTo(diamond.gameObject);
        var finishLabel = Ui.Text(diamond.uiRect, "Label", "立即完成", 42f, Rgba.White);
        finishLabel.wrap = false;
        // Clear of the diamond and its price on the right.
        finishLabel.uiRect.Stretch(14f, 0f, 240f, 14f);
        var diamondPrice = PopupLayout.DiamondPrice(diamond.uiRect, 46f);
        // The button name selects the action: UIButton.OnClick answers this one with a SKIP_TECH
        // reward video. The minutes in the label are plain text, not read from a setting.
        var ads = PopupLayout.ActionButton(skip, "BtnAdsSkipResearch", "跳过 15 分钟", Rgba.Hex("#E0803A"),
            ButtonName.Button_Reward_SkipResearch, new Vector2(430f, 140f), 44f);
        ads.uiRect.Place(Anchors.Right, 0f, 0f, 430f, 140f);
        var loading = PopupLayout.LoadingSign(ads.uiRect);
        skip.gameObject.SetActive(false);

        // Until these assignments run, the component's references are not set by this method, so
        // nothing above may call into it expecting them.
        panel.m_icon = icon;
        panel.m_title = title;
        panel.m_txtShowLv = level;
        panel.m_des = des;
        panel.m_imgGroundTime = timeGroup;
        panel.m_imgIconTime = clock;
        panel.m_txtTimer = timer;
        panel.m_price = price;
        panel.m_btnReseach = research;
        panel.m_btnAccelerate = accelerate;
        panel.m_btnClaim = claim;
        panel.m_btnfree = free;
        panel.m_maxUpgrade = max.gameObject;
        panel.m_groupBtnSkip = skip.gameObject;
        panel.m_btnFinishByDiamond = diamond;
        panel.m_txtPriceDiamond = diamondPrice;
        panel.m_btnAdsSkipResearch = ads;
        panel.m_imgLoading = loading;
        return panel;
    }
}
