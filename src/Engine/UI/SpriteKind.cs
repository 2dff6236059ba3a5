namespace BackroomBank.Engine;

/// <summary>
/// The procedural sprites the UI can show (there is no art). The window paints each one once; the
/// tintable ones are white, so an image's colour gives their colour.
/// </summary>
public enum SpriteKind
{
    /// <summary>A plain white square.</summary>
    Square,
    /// <summary>White rounded panel (slice it).</summary>
    Panel,
    /// <summary>White rounded outline (selection frames; slice it).</summary>
    Frame,
    /// <summary>White rounded button face with a shaded lower lip (slice it).</summary>
    ButtonFace,
    /// <summary>White rounded-end bar: level badges, progress bars (slice it).</summary>
    Pill,
    /// <summary>White disc.</summary>
    Circle,
    /// <summary>White ring.</summary>
    Ring,
    /// <summary>Red notification dot with a white rim.</summary>
    Badge,
    /// <summary>Gold coin.</summary>
    Coin,
    /// <summary>Glowing light bulb (the "light" currency).</summary>
    LightBulb,
    /// <summary>Blue cut gem.</summary>
    Diamond,
    Sun,
    Moon,
    /// <summary>Padlock.</summary>
    Lock,
    /// <summary>White check mark.</summary>
    Tick,
    /// <summary>White cross.</summary>
    Cross,
    /// <summary>Pointing hand for lessons, its finger tip at the top left.</summary>
    Hand,
    /// <summary>White arrows.</summary>
    ArrowUp,
    ArrowDown,
    ArrowLeft,
    ArrowRight,
    /// <summary>A rounded square in the sprite's colour with one or two white glyphs on it.</summary>
    IconTile,
}
