using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The intruder window. Placeholder: its own task fills it in.</summary>
public class PopupIntruderEvent : Behaviour
{
}
