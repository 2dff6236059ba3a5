using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The bonus offer window. Placeholder: its own task fills it in.</summary>
public class PopupWatchAds : Behaviour
{
}
