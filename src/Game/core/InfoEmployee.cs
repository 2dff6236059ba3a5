using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// An employee slot of the employee table. Rooms hold the very same objects, so the hire flags
/// written through a room are seen by every holder.
/// </summary>
[Serializable]
public sealed class InfoEmployee
{
    public Employees_Type m_Type;
    public Room? m_Room;
    public int m_Id;
    public float m_WageCost;
    public float m_HireCost;
    public string m_Name = "";
    public Sprite[] m_ArrIcon = Array.Empty<Sprite>();
    /// <summary>The slot was opened by an upgrade level.</summary>
    public bool m_canHire;
    /// <summary>An employee is hired in the slot.</summary>
    public bool m_isHire;
    public int m_idOnlist;
}
