namespace BackroomBank.Engine;

/// <summary>The measure texts lay out with; replacing it (a font loaded) lays every text out again.</summary>
public static class TextMeasure
{
    static ITextMeasure _current = new HeadlessTextMeasure();

    public static ITextMeasure current
    {
        get => _current;
        set { _current = value ?? new HeadlessTextMeasure(); Invalidate(); }
    }

    /// <summary>Bumped whenever widths may have changed.</summary>
    public static int version { get; private set; }

    public static void Invalidate() => version++;
}
