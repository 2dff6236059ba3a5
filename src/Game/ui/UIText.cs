using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A text of the interface. Placeholder until the canvas has its own text widget.</summary>
public class UIText : Component
{
    public string text = "";
}
