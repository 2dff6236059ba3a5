using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The double-earnings window. Placeholder: its own task fills it in.</summary>
public class PopupDoubleEarnings : Behaviour
{
}
