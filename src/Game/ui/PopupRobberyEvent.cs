using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The robbery window. Placeholder: its own task fills it in.</summary>
public class PopupRobberyEvent : Behaviour
{
}
