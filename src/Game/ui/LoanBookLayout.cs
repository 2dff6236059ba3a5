/*
 * Creates the loan book's window and the line template in code, and wires both to their
 * components. Build makes the scrolling list and the empty notice, then stores the popup in the
 * UIManager, where a line looks it up after folding away. Item makes one inactive line with
 * placeholder texts and colours; ItemLoanBook.SetupItem fills it for a loan and decides which of
 * its overlapping buttons shows.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The loan book's window and the template of its lines (taken from the pool as "ItemLoanBook").</summary>
public static class LoanBookLayout
{
    /// <summary>
    /// The width is the card's 940 less the list's margin of 40 on either side.
    /// </summary>
    public static readonly Vector2 LineSize = new(860f, 230f);

    public static PopupLoanBook Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupLoanBook, "PopupLoanBook");
        var card = PopupLayout.Card(popup, "贷款记录", Rgba.Hex("#D64545"), 940f, 1500f);
        PopupLayout.CloseButton(card, PopupName.PopupLoanBook).gameObject.name = "BtnClose" + PopupName.PopupLoanBook;

        var area = Ui.Node(card, "List");
        area.Stretch(40f, 180f, 40f, 40f);
        var view = Ui.ScrollView(area, "Scroll");
        var content = view.content!;
        var layout = Ui.VerticalList(content, 16f);

        // The notice belongs to the card and not to the scrolled content, so the vertical list
        // does not move it.
        var none = Ui.Text(card, "NoItem", "还没有贷款。VIP客户来访时接受他的贷款申请，到期后在这里收取回报。", 42f, PopupLayout.MutedColor);
        none.uiRect.Place(Anchors.Center, 0f, 0f, 760f, 300f);

        var book = popup.gameObject.AddComponent<PopupLoanBook>();
        book.m_verticalLayout = layout;
        book.m_NoItem = none.gameObject;
        // ItemLoanBook reaches CheckNoItem through this field once a line has folded; while it is
        // null that check is skipped.
        ui.m_popupLoanBook = book;
        return book;
    }

    /// <summary>One line: client, risk and payout, the progress bar, the speed-up bonus and the result button.</summary>
    public static SceneObject Item()
    {
        var o = new SceneObject("ItemLoanBook");
        var rect = o.AddComponent<UiRect>();
        rect.Place(Anchors.Top, Vector2.Zero, LineSize);
        var ground = o.AddComponent<Image>();
        ground.sprite = Sprite.Panel;
        ground.type = ImageType.Sliced;
        ground.color = Rgba.Hex("#F8F1E6");

        var frame = Ui.Image(rect, "IconFrame", Sprite.Circle, Rgba.Hex("#E5B93C"));
        frame.raycastTarget = false;
        frame.uiRect.Place(Anchors.Left, 24f, 10f, 150f, 150f);
        // At 130 inside the 150 frame, the icon leaves a ring 10 wide. The white circle stays when
        // the client's card has no icon, as SetupItem then leaves the sprite alone.
        var icon = Ui.Image(frame.uiRect, "Icon", Sprite.Circle, Rgba.White);
        icon.raycastTarget = false;
        icon.uiRect.Place(Anchors.Center, 0f, 0f, 130f, 130f);

        // The offsets follow from Line's height of 1.3 times the font size: the name takes 46 *
        // 1.3 = 59.8 from 22 down, ending just above the risk at 82; the risk takes 44.2 and ends
        // before the payout at 128.
        var name = Line(rect, "TxtName", 46f, PopupLayout.InkColor, 200f, -22f, 380f);
        var risk = Line(rect, "TxtRisk", 34f, Rgba.Hex("#D35400"), 200f, -82f, 300f);
        var payout = Line(rect, "TxtPayout", 34f, Rgba.Hex("#1E8449"), 200f, -128f, 330f);

        var barBack = Ui.Image(rect, "Progress", Sprite.Pill, Rgba.Hex("#D9CDBB"));
        barBack.type = ImageType.Sliced;
        barBack.raycastTarget = false;
        barBack.uiRect.Place(Anchors.BottomLeft, 200f, 22f, 400f, 30f);
        // The fill covers the whole back and fillAmount decides how much of it is seen, so
        // progress never resizes it. ItemLoanBook sets its colour by the loan's state.
        var bar = Ui.Image(barBack.uiRect, "Fill", Sprite.Pill, Rgba.Hex("#3D7DD8"));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        bar.uiRect.Stretch();

        var statusIcon = Ui.Image(rect, "IconStatus", Sprite.Tick, Rgba.White);
        statusIcon.raycastTarget = false;
        statusIcon.uiRect.Place(Anchors.TopRight, -190f, -22f, 64f, 64f);
        var status = Ui.Text(rect, "TxtStatus", "", 40f, Rgba.Hex("#2FA37A"), Alignment.MiddleLeft);
        status.wrap = false;
        status.uiRect.Place(Anchors.TopRight, -30f, -22f, 150f, 64f);

        var speed = Ui.Button(rect, "BtnLoanSpeedAds", "加速完成", Rgba.Hex("#E0803A"), new Vector2(220f, 110f), 38f);
        speed.uiRect.Place(Anchors.BottomRight, -24f, 22f, 220f, 110f);
        UIButtonAnim.AddTo(speed.gameObject);
        var loading = Ui.Image(speed.uiRect, "Loading", Sprite.Ring, new Rgba(1f, 1f, 1f, 0.9f));
        loading.raycastTarget = false;
        loading.uiRect.Place(Anchors.TopRight, 14f, 14f, 44f, 44f);
        loading.gameObject.SetActive(false);

        // Takes the same place and size as the speed-up button. SetupItem shows the speed-up while
        // the loan runs, and OnFillComplete swaps in this one.
        var result = Ui.Button(rect, "BtnLoanResult", null, Rgba.Hex("#2FA37A"), new Vector2(220f, 110f));
        result.uiRect.Place(Anchors.BottomRight, -24f, 22f, 220f, 110f);
        UIButtonAnim.AddTo(result.gameObject);
        // The shadow has the same text and size as the title, with its side margins shifted by 3
        // (11 and 5 against 8 and 8). OnFillComplete writes GET or DEL to both, so a caption
        // changed elsewhere must be set on both.
        var shadow = Ui.Text(result.uiRect, "TitleShadow", "GET", 50f, new Rgba(0f, 0f, 0f, 0.45f));
        shadow.wrap = false;
        shadow.uiRect.Stretch(11f, 3f, 5f, 17f);
        var title = Ui.Text(result.uiRect, "Title", "GET", 50f, Rgba.White);
        title.wrap = false;
        title.uiRect.Stretch(8f, 0f, 8f, 14f);

        var item = o.AddComponent<ItemLoanBook>();
        item.m_icon = icon;
        item.m_txtName = name;
        item.m_txtRisk = risk;
        item.m_txtPayout = payout;
        item.m_txtStatus = status;
        item.m_ImgProgress = bar;
        item.m_iconStatus = statusIcon;
        item.m_titleBtnResult = title;
        item.m_titleShadowBtnResult = shadow;
        item.m_spStatusSuccess = Sprite.Tick;
        item.m_spStatusFail = Sprite.Cross;
        item.m_btnSpeedAds = speed;
        item.m_btnResult = result;
        item.m_imageGround = ground;
        item.m_imgLoading = loading;
        // The clicks are attached here because ItemLoanBook.Awake adds no button listeners.
        speed.onClick.AddListener(item.SpeedUpFill);
        result.onClick.AddListener(item.OnClickResult);
        // The template stays hidden; a line taken from it has to be activated to be seen.
        o.SetActive(false);
        return o;
    }

    static Text Line(UiRect parent, string name, float size, Rgba colour, float x, float y, float width)
    {
        var t = Ui.Text(parent, name, "", size, colour, Alignment.MiddleLeft);
        t.wrap = false;
        t.uiRect.Place(Anchors.TopLeft, x, y, width, size * 1.3f);
        return t;
    }
}
