using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Marks the main menu: while its object is active the main menu is showing.</summary>
public class PopupMainMenu : Behaviour
{
}
