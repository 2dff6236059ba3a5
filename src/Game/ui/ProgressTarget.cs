using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The bar toward the world's target. Placeholder: it shows nothing yet.</summary>
public class ProgressTarget : Behaviour
{
}
