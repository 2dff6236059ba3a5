using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The event result window. Placeholder: its own task fills it in.</summary>
public class PopupResultEvent : Behaviour
{
}
