using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The research window. Placeholder: its own task fills it in.</summary>
public class PopupTechnology : Behaviour
{
}
