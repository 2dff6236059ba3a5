using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The shop. Placeholder: its own task fills it in.</summary>
public class PopupShop : Behaviour
{
}
