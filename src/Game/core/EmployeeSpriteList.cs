using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The icons of one employee kind, set on the table loader in the scene.</summary>
[Serializable]
public sealed class EmployeeSpriteList
{
    public Employees_Type m_type;
    public Sprite[] m_arrIcon = Array.Empty<Sprite>();
}
