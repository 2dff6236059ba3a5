using System.Numerics;

namespace BackroomBank.Engine.Tests;

/// <summary>A headless host on a 540×960 screen with one canvas (1080×1920 units, half a pixel per unit).</summary>
public sealed class UiFixture
{
    public readonly EngineHost host;
    public readonly Canvas canvas;
    public UiRect root => canvas.uiRect;

    public UiFixture(Vector2? screen = null, float match = 1f)
    {
        TextMeasure.current = new HeadlessTextMeasure();
        host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        if (screen is Vector2 s) host.input.screenSize = s;
        canvas = Ui.Canvas("Canvas", match: match);
        host.Step();
    }

    /// <summary>A button with a click counter.</summary>
    public (Button button, Func<int> clicks) Button(UiRect parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var b = Ui.Button(parent, name, name, Rgba.White, size);
        b.uiRect.Place(anchor, pos, size);
        int n = 0;
        b.onClick.AddListener(() => n++);
        return (b, () => n);
    }
}

/// <summary>Records what the UI told the game during each Update.</summary>
public sealed class InputProbe : Behaviour
{
    public readonly List<bool> ownsPointer = new();
    public readonly List<bool> back = new();

    public override void Update()
    {
        ownsPointer.Add(UiInput.OwnsPointer);
        back.Add(UiInput.BackKeyReleased);
    }
}
