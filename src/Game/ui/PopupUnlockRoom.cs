using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The room unlock window. Placeholder: its own task fills it in.</summary>
public class PopupUnlockRoom : Behaviour
{
}
