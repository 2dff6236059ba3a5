namespace BackroomBank.Engine;

/// <summary>A coloured rect, optionally showing a procedural sprite; may be nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>Null draws a plain rect in the colour.</summary>
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rect to the sprite's own size (nothing without a sprite).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        uiRect.SetSize(sprite.nativeSize);
    }
}
