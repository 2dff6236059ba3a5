using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The cloud-sync choice. Placeholder: its own task fills it in.</summary>
public class PopupSyncData : Behaviour
{
}
