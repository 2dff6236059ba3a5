using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The tutorial overlay. Placeholder: its own task fills it in.</summary>
public class PopupTutorial : Behaviour
{
}
