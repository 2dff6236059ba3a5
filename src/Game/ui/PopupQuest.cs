/*
 * Shows the active quests as a fixed set of lines, one per slot, each with a progress bar and a go
 * or claim button. Build lays out the card, creates the lines through Line and registers the
 * window with the UIManager. Each time the window is enabled it asks QuestControl to load its
 * quests, then a coroutine copies the slots into the lines. Line i belongs to slot i purely by
 * index, so m_listItemTask must keep the order in which Build adds to it.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The quest window: one line per quest slot, rebuilt from the slots each time it opens.</summary>
public class PopupQuest : Behaviour
{
    const float CardWidth = 980f, LineHeight = 300f, LineGap = 36f, LinesTop = 190f;
    static readonly Rgba Ink = PopupLayout.InkColor;

    public List<ItemTaskQuest> m_listItemTask = new();
    public Button? m_btnClose;

    public override void OnEnable()
    {
        // Loading comes before the coroutine starts, so CoShow reads the slots as they stand after
        // the load.
        QuestControl.m_Instance?.LoadTaskDoing();
        StartRoutine(CoShow());
    }

    IEnumerator CoShow()
    {
        yield return Yielders.EndOfFrame;
        // The array is fetched after the wait, so one that was replaced during this frame is still
        // picked up.
        var slots = QuestControl.m_Instance?.m_arrQuestDoing;
        for (int i = 0; i < m_listItemTask.Count; i++)
        {
            m_listItemTask[i].m_id = i;
            // A slot that does not exist or is empty passes null to its line; a line beyond
            // QuestControl.Slots only gets its index.
            if (i < QuestControl.Slots) m_listItemTask[i].OnSetInfo(slots != null && i < slots.Length ? slots[i] : null);
        }
    }

    public static PopupQuest Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupQuest, "PopupQuest");
        // The last line's gap is counted too, so 36 + 40 = 76 units remain below the last line.
        float height = LinesTop + QuestControl.Slots * (LineHeight + LineGap) + 40f;
        var card = PopupLayout.Card(popup, "任务", Rgba.Hex("#9B59B6"), CardWidth, height);
        var window = popup.gameObject.AddComponent<PopupQuest>();
        window.m_btnClose = PopupLayout.CloseButton(card, PopupName.PopupQuest);
        window.m_btnClose.gameObject.name = "BtnClose" + PopupName.PopupQuest;
        for (int i = 0; i < QuestControl.Slots; i++) window.m_listItemTask.Add(Line(card, i));
        ui.m_popupQuest = window;
        return window;
    }

    /// <summary>A quest line: name and reward on top, the bar with its count below, the go or claim button at the right.</summary>
    static ItemTaskQuest Line(UiRect card, int i)
    {
        float width = CardWidth - 80f;
        var back = Ui.Image(card, "Quest" + i, Sprite.Panel, Rgba.Hex("#FFFFFF"));
        back.type = ImageType.Sliced;
        back.uiRect.Place(Anchors.Top, 0f, -(LinesTop + i * (LineHeight + LineGap)), width, LineHeight);
        var rect = back.uiRect;
        var item = back.gameObject.AddComponent<ItemTaskQuest>();
        item.m_id = i;

        item.m_txtName = Ui.Text(rect, "TxtName", "", 50f, Ink, Alignment.MiddleLeft);
        item.m_txtName.wrap = false;
        item.m_txtName.uiRect.Place(Anchors.TopLeft, 40f, -30f, 560f, 80f);
        item.m_txtStatus = Ui.Text(rect, "TxtStatus", "✓ 完成", 40f, Rgba.Hex("#2FA37A"), Alignment.MiddleLeft);
        item.m_txtStatus.wrap = false;
        item.m_txtStatus.uiRect.Place(Anchors.TopLeft, 40f, -105f, 300f, 60f);
        item.m_txtStatus.gameObject.SetActive(false);

        var bulb = Ui.Image(rect, "Light", Sprite.LightBulb);
        bulb.raycastTarget = false;
        bulb.uiRect.Place(Anchors.TopRight, -150f, -30f, 76f, 76f);
        item.m_txtValueClaim = Ui.Text(rect, "TxtValueClaim", "", 50f, Rgba.Hex("#D99A00"), Alignment.MiddleLeft);
        item.m_txtValueClaim.wrap = false;
        item.m_txtValueClaim.uiRect.Place(Anchors.TopRight, -30f, -30f, 110f, 80f);

        var bar = Ui.Image(rect, "Bar", Sprite.Pill, Rgba.Hex("#D9D4CB"));
        bar.type = ImageType.Sliced;
        bar.raycastTarget = false;
        bar.uiRect.Place(Anchors.BottomLeft, 40f, 40f, 560f, 70f);
        var fill = Ui.Image(bar.uiRect, "Fill", Sprite.Square, Rgba.Hex("#9B59B6"));
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.uiRect.Stretch(8f, 8f, 8f, 8f);
        item.m_ImgProgress = fill;
        item.m_txtNumComplete = Ui.Text(bar.uiRect, "TxtNumComplete", "", 40f, Rgba.White);
        item.m_txtNumComplete.wrap = false;

        var size = new Vector2(250f, 120f);
        // The index in the object's name keeps the buttons of different lines apart.
        item.m_btnGoTask = PopupLayout.CallButton(rect, "BtnGoTask" + i, "前往", Rgba.Hex("#3B82C4"), size, item.OnGoTask, 46f);
        item.m_btnGoTask.uiRect.Place(Anchors.BottomRight, -30f, 30f, size.X, size.Y);
        item.m_btnClaim = PopupLayout.CallButton(rect, "BtnClaim" + i, "领取", Rgba.Hex("#2FA37A"), size, item.OnClaim, 46f);
        item.m_btnClaim.uiRect.Place(Anchors.BottomRight, -30f, 30f, size.X, size.Y);
        // Go and claim occupy the same spot, so at most one may be active. Both start hidden, and
        // neither shows on a line that has not been given its quest yet.
        item.m_btnGoTask.gameObject.SetActive(false);
        item.m_btnClaim.gameObject.SetActive(false);
        return item;
    }
}
