using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The world map. Placeholder: its own task fills it in.</summary>
public class PopupWorldMap : Behaviour
{
}
