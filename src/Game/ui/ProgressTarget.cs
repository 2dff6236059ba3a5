using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The bar toward the world's target. Placeholder: it shows nothing yet.</summary>
public class ProgressTarget : Behaviour
{
    /// <summary>The bar, a filled image.</summary>
    public Image? m_imgFill;
}
