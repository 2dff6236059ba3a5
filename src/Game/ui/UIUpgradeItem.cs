using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The equipment detail panel of the room upgrade panel. Placeholder: it only holds the object it
/// shows, which the object's preview watches; the panel's controls come with its own task.
/// </summary>
public class UIUpgradeItem : Behaviour
{
    public int m_id;
    public UpgradeObject? m_objectUpgrade;
}
