/*
 * Creates the whole object tree of the room panel in code and returns the PopupUpgradeRoom
 * component that runs it. Build sets up the sheet, then Header, Tabs, EquipmentPage and
 * EmployeePage each add their part and store the references on that component, so it has to exist
 * before they run. The small helpers at the end make the pieces both pages share. The class keeps
 * no state beyond constants, and texts, icons and levels are mostly left blank for the components
 * to fill. Vertical positions are fixed distances from the sheet's top edge, so changing one
 * band's height means moving those below it.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Builds the room panel: a bottom sheet over the bank, so the room and the object being previewed
/// stay in view above it. Title and close button, the progress bar, the status rows, the two tabs
/// and their pages (a grid of selection buttons over a detail card).
/// </summary>
public static class RoomPanelLayout
{
    public const float GainIconScale = 0.3f;

    public const float SheetShare = 0.6f;
    /// <summary>
    /// Units by which the sheet runs past the bottom of the screen. Anything measured from the
    /// sheet's bottom edge has to add it back, as the pages' inset in Build does.
    /// </summary>
    const float Overhang = 40f;
    /// <summary>Enough selection buttons for the largest room, and slots for the most staffed.</summary>
    public const int UpgradeButtons = 16, EmployeeButtons = 8;
    /// <summary>
    /// Four cells of 222 with three gaps of 18 make a grid row 942 wide. Sixteen buttons fill four
    /// such rows, 818 high with the 14-unit gaps, and eight employee buttons fill two.
    /// </summary>
    static readonly Vector2 Cell = new(222f, 194f);
    /// <summary>
    /// Grid leaves the sum of both, 300 units, free at the bottom of a page; Card fills the lower
    /// 280 of it, which leaves a 20-unit gap.
    /// </summary>
    const float CardHeight = 280f, CardGap = 20f;

    static readonly Rgba Sheet = Rgba.Hex("#F4EBDD");
    static readonly Rgba Ink = Rgba.Hex("#2B3445");
    static readonly Rgba Muted = Rgba.Hex("#5E6675");
    static readonly Rgba Track = Rgba.Hex("#DCD1C0");
    static readonly Rgba Gold = Rgba.Hex("#F2B233");
    /// <summary>
    /// Also colours the gain arrow, its value and the level badges, so a change here reaches
    /// further than the buy buttons.
    /// </summary>
    static readonly Rgba Buy = Rgba.Hex("#3FAE5A");
    static readonly Rgba CannotBuy = Rgba.Hex("#A7A39C");
    static readonly Rgba Danger = Rgba.Hex("#D64545");

    public static PopupUpgradeRoom Build(UICanvas canvas)
    {
        // No dim: the bank above the sheet shows the room and the object being previewed.
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupUpgradeRoom, "PopupUpgradeRoom", dimBackground: false);
        var root = UiRect.Of(popup.gameObject);
        // The helpers below write into this component, so it is added before any of them is
        // called.
        var panel = popup.gameObject.AddComponent<PopupUpgradeRoom>();

        var sheet = Ui.Image(root, "Sheet", Sprite.Panel, Sheet);
        sheet.type = ImageType.Sliced;
        var s = sheet.uiRect;
        // The lower 60 % of the screen; it reaches below the screen so only its top corners are rounded.
        s.anchorMin = Vector2.Zero;
        s.anchorMax = new Vector2(1f, SheetShare);
        s.offsetMin = new Vector2(0f, -Overhang);
        s.offsetMax = Vector2.Zero;

        Header(s, panel);
        Tabs(s, panel);
        var pages = Ui.Node(s, "Pages");
        // The top inset clears the tabs, which end at 290 + 100 = 390, by 20 units. The bottom
        // inset is 40 for the part below the screen plus a visible margin of 30.
        pages.Stretch(0f, 410f, 0f, Overhang + 30f);
        EquipmentPage(pages, panel);
        EmployeePage(pages, panel);
        return panel;
    }

    /// <summary>
    /// Stacks three bands from the sheet's top: the title from 30 to 114, the progress bar from 136
    /// to 176 and the status rows from 196 to 268. The tabs follow at 290.
    /// </summary>
    static void Header(UiRect s, PopupUpgradeRoom panel)
    {
        var title = Ui.Text(s, "TxtTitle", "", 60f, Ink, Alignment.MiddleLeft);
        title.wrap = false;
        // The right inset of 170 keeps a long title, which does not wrap, clear of the close
        // button, whose 104 units and 36 margin take up 140.
        title.uiRect.StretchTop(84f, 30f, 48f, 170f);
        panel.m_txtTitle = title;

        var close = Ui.Image(s, "BtnCloseRoom", Sprite.Circle, Danger);
        close.uiRect.Place(Anchors.TopRight, -36f, -20f, 104f, 104f);
        close.gameObject.AddComponent<Button>();
        var cross = Ui.Image(close.uiRect, "Cross", Sprite.Cross);
        // The cross lies on top of the round button; as it takes no raycasts, a press on it
        // reaches the button beneath.
        cross.raycastTarget = false;
        cross.uiRect.Place(Anchors.Center, 0f, 0f, 52f, 52f);
        var closeButton = close.gameObject.AddComponent<UIButtonClose>();
        closeButton.m_PopupName = PopupName.PopupUpgradeRoom;
        panel.m_ButtonClose = closeButton;

        var track = Ui.Image(s, "UpgradeProgress", Sprite.Pill, Track);
        track.type = ImageType.Sliced;
        track.raycastTarget = false;
        // The right inset of 190 leaves room for the percent text, which takes 130 units plus a
        // margin of 48, or 178 in all.
        track.uiRect.StretchTop(40f, 136f, 48f, 190f);
        var fill = Ui.Image(track.uiRect, "ImgFillUpgrade", Sprite.Pill, Gold);
        // The bar's progress is the filled share of this image, not its width, so the 5-unit rim
        // of the track stays even at every value.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        fill.uiRect.Stretch(5f, 5f, 5f, 5f);
        panel.m_imgFillUpgrade = fill;
        var percent = Ui.Text(s, "TxtPercentUpgrade", "0%", 40f, Ink, Alignment.MiddleRight);
        percent.wrap = false;
        percent.uiRect.Place(Anchors.TopRight, -48f, -126f, 130f, 60f);
        panel.m_txtPercentUpgrade = percent;

        var rows = Ui.Node(s, "Status");
        rows.StretchTop(72f, 196f, 48f, 48f);
        Ui.HorizontalList(rows, 36f);
        // Three rows of 300 with two gaps of 36 need 972 units. They are added to m_listStatus
        // from left to right, so the list index matches the place on screen.
        for (int i = 0; i < 3; i++)
        {
            var row = Ui.Node(rows, "Status" + i);
            row.SetSize(300f, 72f);
            var icon = Ui.Image(row, "Icon", Sprite.Coin);
            icon.raycastTarget = false;
            icon.uiRect.Place(Anchors.Left, 0f, 0f, 64f, 64f);
            var value = Ui.Text(row, "TxtValue", "", 42f, Ink, Alignment.MiddleLeft);
            value.wrap = false;
            value.uiRect.Stretch(78f, 0f, 0f, 0f);
            var item = row.gameObject.AddComponent<ItemStatusInfo>();
            item.m_icon = icon;
            item.m_txtValue = value;
            panel.m_listStatus.Add(item);
        }
    }

    /// <summary>
    /// Lays the light marker and its ground down first and the two tab buttons after them, so the
    /// captions stay above the marker when it changes sides.
    /// </summary>
    static void Tabs(UiRect s, PopupUpgradeRoom panel)
    {
        var tabs = Ui.Node(s, "Tabs");
        tabs.StretchTop(100f, 290f, 48f, 48f);
        // The light half marks the open tab; mirroring the background moves it across.
        var ground = Ui.Panel(tabs, "ImgGroundBtnTab", Track);
        ground.raycastTarget = false;
        // A child of the ground and not of the tabs node, so it moves with the ground when that is
        // mirrored, while the captions are not mirrored.
        var mark = Ui.Image(ground.uiRect, "Selected", Sprite.Panel, Rgba.White);
        mark.type = ImageType.Sliced;
        mark.raycastTarget = false;
        mark.uiRect.anchorMin = Vector2.Zero;
        mark.uiRect.anchorMax = new Vector2(0.5f, 1f);
        mark.uiRect.offsetMin = new Vector2(8f, 8f);
        // The inner edge is held 4 units short of the middle and the outer edges 8 units in, so a
        // rim of the ground shows all round the marker.
        mark.uiRect.offsetMax = new Vector2(-4f, -8f);
        panel.m_imgGroundBtnTab = ground;

        panel.m_btnEquipment = Tab(tabs, "BtnTabEquipment", "设备", 0f);
        panel.m_btnEmployee = Tab(tabs, "BtnTabEmployee", "员工", 0.5f);
        var dot = Ui.Image(panel.m_btnEmployee.uiRect, "Noti", Sprite.Badge);
        dot.raycastTarget = false;
        // Measured from the middle of the tab, so the dot sits up and to the right of the centred
        // caption at any tab width.
        dot.uiRect.Place(new Vector2(0.5f, 0.5f), 86f, 18f, 40f, 40f);
        panel.m_imgNoti = dot;
    }

    static Button Tab(UiRect tabs, string name, string caption, float from)
    {
        // A fully clear image: it shows nothing but gives the button a graphic over its half of
        // the tab bar, while the ground behind takes no raycasts.
        var face = Ui.Image(tabs, name, null, Rgba.Clear);
        face.uiRect.anchorMin = new Vector2(from, 0f);
        face.uiRect.anchorMax = new Vector2(from + 0.5f, 1f);
        face.uiRect.offsetMin = Vector2.Zero;
        face.uiRect.offsetMax = Vector2.Zero;
        var button = face.gameObject.AddComponent<Button>();
        // The open tab is the one that cannot be pressed; it must not look greyed.
        button.disabledTint = Rgba.White;
        var label = Ui.Text(face.uiRect, "Label", caption, 44f, Ink);
        label.wrap = false;
        return button;
    }

    static UiRect Page(UiRect pages, string name)
    {
        var page = Ui.Node(pages, name);
        page.Stretch();
        return page;
    }

    /// <summary>
    /// Makes a clipped, scrolling four-column grid above the detail card and returns its content
    /// node, where the caller adds the buttons.
    /// </summary>
    static UiRect Grid(UiRect page, string name)
    {
        var view = Ui.ScrollView(page, name);
        // Taller screens show more rows; the detail card keeps its size below.
        view.uiRect.Stretch(40f, 0f, 40f, CardHeight + CardGap);
        view.uiRect.clipChildren = true;
        var grid = Ui.Grid(view.content!, Cell, 4, new Vector2(18f, 14f), new Padding(0f, 0f, 4f, 4f));
        grid.childAlignment = Alignment.UpperCenter;
        return view.content!;
    }

    /// <summary>
    /// Pins a white card of fixed height to the bottom of the page. Both vertical anchors are 0, so
    /// the top offset is the card's height and does not grow with the screen.
    /// </summary>
    static UiRect Card(UiRect page, string name)
    {
        var card = Ui.Image(page, name, Sprite.Panel, Rgba.White);
        card.type = ImageType.Sliced;
        card.uiRect.anchorMin = Vector2.Zero;
        card.uiRect.anchorMax = new Vector2(1f, 0f);
        card.uiRect.pivot = new Vector2(0.5f, 0f);
        card.uiRect.offsetMin = new Vector2(40f, 0f);
        card.uiRect.offsetMax = new Vector2(-40f, CardHeight);
        return card.uiRect;
    }

    static void EquipmentPage(UiRect pages, PopupUpgradeRoom panel)
    {
        var page = Page(pages, "ObjEquipment");
        panel.m_ObjEquipment = page.gameObject;
        var content = Grid(page, "ScrollEquipment");
        // Grid returns only the content node, so the scroll view is looked up on its parent. This
        // relies on the content being a direct child of the view's object.
        panel.m_scrollRect = content.gameObject.Parent!.GetComponent<ScrollView>();
        panel.m_gridLayout = content.gameObject.GetComponent<GridLayout>();
        // The three button states share one sprite, so the shape of the background cannot tell
        // them apart.
        panel.m_btn_UpgradeItem_Normal = panel.m_btn_UpgradeItem_Selected = panel.m_btn_UpgradeItem_Unlock = Sprite.Panel;
        // The buttons are created once, in list order, up to the fixed count; a room with more
        // upgrades than UpgradeButtons would have no button for the rest.
        for (int i = 0; i < UpgradeButtons; i++) panel.m_listBtnSelect.Add(UpgradeButton(content, i));

        var card = Card(page, "InfoUpgrade");
        var detail = card.gameObject.AddComponent<UIUpgradeItem>();
        detail.m_icon = Icon(card);
        // The title ends at 208 + 380 = 588, just before the level badge that starts at 596.
        detail.m_title = Label(card, "TxtUpgradeTitle", 46f, Ink, 208f, -22f, 380f, 64f);
        var lv = Ui.Image(card, "LvBadge", Sprite.Pill, Ink);
        lv.type = ImageType.Sliced;
        lv.raycastTarget = false;
        lv.uiRect.Place(Anchors.TopLeft, 596f, -26f, 120f, 56f);
        var lvText = Ui.Text(lv.uiRect, "TxtShowLv", "", 32f, Rgba.White);
        lvText.wrap = false;
        detail.m_txtShowLv = lvText;
        detail.m_des = Label(card, "TxtUpgradeDes", 30f, Muted, 208f, -96f, 500f, 112f);
        // Label makes single-line text, so wrapping and top alignment are set again for the
        // description. Its box ends 208 units down, above the gain arrow, whose top is at 280 - 66
        // = 214.
        detail.m_des.wrap = true;
        detail.m_des.alignment = Alignment.UpperLeft;
        var gain = Ui.Image(card, "IconUpgrade", Sprite.ArrowUp, Buy);
        gain.raycastTarget = false;
        gain.uiRect.Place(Anchors.BottomLeft, 208f, 22f, 44f, 44f);
        // The object resets the icon to its sprite's own size (an icon tile's 160): this scale shows it at 48.
        gain.transform.localScale = new Vector3(GainIconScale, GainIconScale, 1f);
        detail.m_iconUpgrade = gain;
        detail.m_txtvalueUpgrade = Label(card, "TxtValueUpgrade", 34f, Buy, 262f, 0f, 440f, 50f);
        // Label can only place from the top left. This second placement replaces that one, so the
        // value lines up with the arrow at the card's bottom edge.
        detail.m_txtvalueUpgrade.uiRect.Place(Anchors.BottomLeft, 262f, 19f, 440f, 50f);

        var (button, caption, price, buy) = PriceButton(card, "BtnUpgrade", "升级");
        detail.m_btnUpgrade = button;
        detail.m_txtBtnBuy = caption;
        detail.m_price = price;
        detail.m_buyUpgrade = buy;
        var max = Ui.Image(card, "ObjMaxUpgrade", Sprite.Pill, Gold);
        max.type = ImageType.Sliced;
        // Takes the same place at the right edge as the upgrade button, so the two are meant to be
        // shown in turn; it starts hidden.
        max.uiRect.Place(Anchors.Right, -24f, 0f, 250f, 110f);
        var maxText = Ui.Text(max.uiRect, "TxtMax", "已满级", 44f, Rgba.White);
        maxText.wrap = false;
        max.gameObject.SetActive(false);
        detail.m_maxUpgrade = max.gameObject;
        panel.m_infoShowUpgrade = detail;
    }

    /// <summary>
    /// Makes one cell of the equipment grid: the icon takes the upper 132 of the 194 units and the
    /// level badge the lowest 60.
    /// </summary>
    static UIButtonUpgradeRoom UpgradeButton(UiRect content, int i)
    {
        var ground = Ui.Image(content, "BtnSelectUpgrade" + i, Sprite.Panel, Rgba.White);
        ground.type = ImageType.Sliced;
        ground.uiRect.SetSize(Cell);
        ground.gameObject.AddComponent<Button>();
        var icon = Ui.Image(ground.uiRect, "Icon", null);
        icon.raycastTarget = false;
        icon.uiRect.Place(Anchors.Top, 0f, -14f, 118f, 118f);
        var badge = Ui.Image(ground.uiRect, "LvBadge", Sprite.Pill, Buy);
        badge.type = ImageType.Sliced;
        badge.raycastTarget = false;
        badge.uiRect.Place(Anchors.Bottom, 0f, 12f, 110f, 48f);
        var level = Ui.Text(badge.uiRect, "TxtLevel", "", 34f, Rgba.White);
        level.wrap = false;
        var max = Ui.Image(ground.uiRect, "MaxLevel", Sprite.Pill, Gold);
        max.type = ImageType.Sliced;
        max.raycastTarget = false;
        // Lies exactly over the level badge and is created later, so it covers the badge once it
        // is switched on.
        max.uiRect.Place(Anchors.Bottom, 0f, 12f, 110f, 48f);
        var maxText = Ui.Text(max.uiRect, "TxtMax", "MAX", 30f, Rgba.White);
        maxText.wrap = false;
        max.gameObject.SetActive(false);
        var b = ground.gameObject.AddComponent<UIButtonUpgradeRoom>();
        b.m_imgGround = ground;
        b.m_imgIcon = icon;
        b.m_imgGroundLv = badge;
        b.m_txtShowLevel = level;
        b.m_maxLevel = max.gameObject;
        // Both level states get the same pill, so swapping the sprite leaves the badge's shape
        // unchanged.
        b.m_arrSpriteLv[0] = b.m_arrSpriteLv[1] = Sprite.Pill;
        return b;
    }

    static void EmployeePage(UiRect pages, PopupUpgradeRoom panel)
    {
        var page = Page(pages, "ObjEmployees");
        panel.m_ObjEmployees = page.gameObject;
        var content = Grid(page, "ScrollEmployee");
        for (int j = 0; j < EmployeeButtons; j++) panel.m_listBtnSelectEmployee.Add(EmployeeButton(content, j));

        var card = Card(page, "InfoEmployee");
        var detail = card.gameObject.AddComponent<UIHireItem>();
        detail.m_icon = Icon(card);
        detail.m_txtName = Label(card, "TxtEmployeeName", 48f, Ink, 208f, -30f, 490f, 64f);
        detail.m_txtWage = Label(card, "TxtWage", 36f, Muted, 208f, -108f, 490f, 54f);
        detail.m_txtLocked = Label(card, "TxtSlotLocked", 32f, Danger, 208f, -184f, 490f, 70f);
        detail.m_txtLocked.wrap = true;
        detail.m_txtLocked.text = "升级房间设备后才能雇佣";
        // The caption is dropped because the hire button keeps its fixed text, whereas the upgrade
        // detail keeps hold of its own.
        var (hire, _, price, buy) = PriceButton(card, "BtnHire", "雇佣");
        detail.m_btnHire = hire;
        detail.m_txtPriceHire = price;
        detail.m_buyHire = buy;
        var fire = Ui.Button(card, "BtnFire", "解雇", Danger, new Vector2(250f, 130f), 46f);
        // Shares the right-edge place with the hire button, and both are created visible; which
        // one applies is left to the detail component that receives them.
        fire.uiRect.Place(Anchors.Right, -24f, 0f, 250f, 130f);
        UIButtonAnim.AddTo(fire.gameObject);
        detail.m_btnFire = fire;
        // Hidden only after it is fully built, so the panel starts on the equipment page.
        page.gameObject.SetActive(false);
        panel.m_showInfoEmployees = detail;
    }

    /// <summary>
    /// Makes one cell of the employee grid. Unlike an equipment cell, its root has no image of its
    /// own; the background is a child panel.
    /// </summary>
    static UIButtonHireEmployee EmployeeButton(UiRect content, int j)
    {
        var cell = Ui.Node(content, "BtnSelectEmployee" + j);
        cell.SetSize(Cell);
        var ground = Ui.Panel(cell, "Ground", Rgba.White);
        var button = cell.gameObject.AddComponent<Button>();
        // The button sits on the plain node, so it has to be told which graphic to tint.
        button.targetGraphic = ground;
        var icon = Ui.Image(cell, "Icon", null);
        icon.raycastTarget = false;
        // The icon is raised by 20.5 so that it ends 135.5 units down, clear of the caption for an
        // empty slot, which starts at 140.
        icon.uiRect.Place(Anchors.Center, 0f, 20.5f, 118f, 118f);
        var empty = Ui.Text(cell, "TxtEmpty", "空缺", 32f, Muted);
        empty.wrap = false;
        empty.uiRect.Place(Anchors.Bottom, 0f, 10f, 180f, 44f);
        var dot = Ui.Image(cell, "Noti", Sprite.Badge);
        dot.raycastTarget = false;
        dot.uiRect.Place(Anchors.TopRight, -8f, -8f, 40f, 40f);
        var b = cell.gameObject.AddComponent<UIButtonHireEmployee>();
        b.m_imgGround = ground;
        b.m_arrSpriteGround[0] = b.m_arrSpriteGround[1] = Sprite.Panel;
        b.m_imgIcon = icon;
        b.m_txtEmpty = empty;
        b.m_imgNoti = dot;
        return b;
    }

    static Image Icon(UiRect card)
    {
        var icon = Ui.Image(card, "Icon", null);
        icon.raycastTarget = false;
        icon.uiRect.Place(Anchors.Left, 24f, 0f, 160f, 160f);
        return icon;
    }

    static Text Label(UiRect parent, string name, float size, Rgba color, float x, float y, float w, float h)
    {
        var t = Ui.Text(parent, name, "", size, color, Alignment.MiddleLeft);
        t.wrap = false;
        t.uiRect.Place(Anchors.TopLeft, x, y, w, h);
        return t;
    }

    /// <summary>A coin price button: a caption over the coin and the price; grey while cash is short.</summary>
    static (Button button, Text caption, Text price, UIButtonBuy buy) PriceButton(UiRect card, string name, string caption)
    {
        // Gets no caption of its own, because the caption and the price are placed as two separate
        // lines below.
        var button = Ui.Button(card, name, null, Buy, new Vector2(250f, 200f));
        button.uiRect.Place(Anchors.Right, -24f, 0f, 250f, 200f);
        UIButtonAnim.AddTo(button.gameObject);
        var captionText = Ui.Text(button.uiRect, "TxtCaption", caption, 42f, Rgba.White);
        captionText.wrap = false;
        captionText.uiRect.Place(Anchors.Top, 0f, -22f, 230f, 60f);
        var coin = Ui.Image(button.uiRect, "Coin", Sprite.Coin);
        coin.raycastTarget = false;
        coin.uiRect.Place(Anchors.Bottom, -70f, 44f, 56f, 56f);
        var price = Ui.Text(button.uiRect, "TxtPrice", "", 44f, Rgba.White, Alignment.MiddleLeft);
        price.wrap = false;
        // Coin and price have different heights, so their bottoms differ as well: 44 + 28 and 40 +
        // 32 both put the middle at 72.
        price.uiRect.Place(Anchors.Bottom, 30f, 40f, 150f, 64f);
        var buy = button.gameObject.AddComponent<UIButtonBuy>();
        buy.m_Type = Money_Type.Coin;
        buy.m_txtPrice = price;
        // Both states use the same face, so the colour alone tells them apart: index 0 is green
        // and index 1 is grey.
        buy.m_arrGround[0] = buy.m_arrGround[1] = Sprite.ButtonFace;
        buy.m_arrGroundColor[0] = Buy;
        buy.m_arrGroundColor[1] = CannotBuy;
        return (button, captionText, price, buy);
    }
}
