using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The settings window. Placeholder: its own task fills it in.</summary>
public class PopupSetting : Behaviour
{
}
