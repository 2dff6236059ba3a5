using BackroomBank.Engine;

namespace BackroomBank.Desktop;

/// <summary>
/// The --open flag: opens one window by its name shortly after the world is shown (once the
/// start-up has closed what it closes), so a screenshot or a run can start on it.
/// </summary>
public sealed class OpenWindowHook : Behaviour
{
    /// <summary>Frames to wait after the world is shown.</summary>
    const int Delay = 30;

    public PopupName window;
    int _shownFrames;

    public override void Awake() => SceneManager.DontDestroyOnLoad(gameObject);

    public override void Update()
    {
        if (_shownFrames > Delay || !PlayScene.IsAppear || UIManager.Instance is not { } ui) return;
        if (++_shownFrames <= Delay) return;
        ui.ShowPopup(window);
    }
}
