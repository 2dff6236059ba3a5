using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Desktop;

/// <summary>
/// Shown instead of the bank when the save exists but cannot be written: the player reads why before
/// anything is played, and the save stays as it was. A key, a click or closing the window ends it.
/// </summary>
public static class SaveProblemScreen
{
    public static void Show(LaunchOptions options, string detail)
    {
        // A store of its own: this screen must never touch the save it could not open.
        var host = new EngineHost(new MemorySettingsStore()) { isHeadless = false };
        host.scenes.Register(0, "SaveProblem", () => Build(detail));
        host.scenes.LoadNow(0);
        try { new GameWindow(host, options).Run(); }
        catch (WindowUnavailableException e) { Console.Error.WriteLine("error: " + e.Message); }
        host.Quit();
    }

    static void Build(string detail)
    {
        var canvas = Ui.Canvas("SaveProblemCanvas");
        var root = canvas.uiRect;
        Ui.Image(root, "Background", null, Rgba.Hex("#1F2A44")).uiRect.Stretch();
        var card = Ui.Panel(root, "Card", Rgba.Hex("#F4EBDD"));
        card.uiRect.Place(Anchors.Center, Vector2.Zero, new Vector2(960, 1100));
        var title = Ui.Text(card.uiRect, "Title", "存档无法打开", 72, Rgba.Hex("#B3261E"));
        title.uiRect.Place(Anchors.Top, new Vector2(0, -90), new Vector2(880, 110));
        var body = Ui.Text(card.uiRect, "Body",
            "存档没有被改动，也没有开始新的银行。请关闭正在使用存档的程序，或修正它的权限，然后重新启动游戏。", 44, Rgba.Hex("#2B3445"));
        body.uiRect.Place(Anchors.Top, new Vector2(0, -200), new Vector2(860, 260));
        var why = Ui.Text(card.uiRect, "Detail", detail, 32, Rgba.Hex("#6B7280"));
        why.alignment = Alignment.UpperLeft;
        why.uiRect.Place(Anchors.Top, new Vector2(0, -500), new Vector2(860, 420));
        var hint = Ui.Text(card.uiRect, "Hint", "按任意键或点击退出", 40, Rgba.Hex("#2B3445"));
        hint.uiRect.Place(Anchors.Bottom, new Vector2(0, 70), new Vector2(860, 80));
        canvas.gameObject.AddComponent<QuitOnAnyInput>();
    }
}
