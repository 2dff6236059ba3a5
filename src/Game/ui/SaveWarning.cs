using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A bar over everything that tells the player while progress is not reaching the save (a full disk,
/// a file taken away); it goes once saving works again. It never takes a click.
/// </summary>
public sealed class SaveWarning : Behaviour
{
    public const string Message = "进度没有被保存：存档写入失败，正在重试";

    public SceneObject? m_bar;

    public static SaveWarning Build(UiRect canvas)
    {
        var bar = Ui.Panel(canvas, "SaveWarning", new Rgba(0.70f, 0.12f, 0.10f, 0.94f));
        bar.raycastTarget = false;
        bar.uiRect.Place(Anchors.Top, new System.Numerics.Vector2(0f, -300f), new System.Numerics.Vector2(1000f, 96f));
        var text = Ui.Text(bar.uiRect, "Text", Message, 40f, Rgba.White);
        text.raycastTarget = false;
        bar.gameObject.SetActive(false);
        var warning = canvas.gameObject.AddComponent<SaveWarning>();
        warning.m_bar = bar.gameObject;
        return warning;
    }

    public override void Update()
    {
        bool failing = EngineHost.Current.settings.SaveProblem != null;
        if (m_bar != null && m_bar.activeSelf != failing) m_bar.SetActive(failing);
    }
}
