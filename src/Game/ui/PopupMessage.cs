using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The message window. Placeholder: the day and night banner shows nothing yet.</summary>
public class PopupMessage : Behaviour
{
    public void ShowTextMid(bool _isNight) { }
}
