using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The quest window. Placeholder: its own task fills it in.</summary>
public class PopupQuest : Behaviour
{
}
