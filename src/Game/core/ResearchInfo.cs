using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// One item of the research tree. The table fills the column, kind, texts, levels, costs and times;
/// the research control fills the id, parent and current level when it builds the tree.
/// </summary>
[Serializable]
public sealed class ResearchInfo
{
    public int IdColum;
    public RESEARCH_NAME m_reseachName;
    public int m_id;
    public int m_idParent;
    public int m_CurLevel;
    public string m_Title = "";
    public string m_Description = "";
    public Sprite? m_Icon;
    public string m_unit = "%";
    /// <summary>Negative means no maximum.</summary>
    public int m_maxLevel;
    public float m_baseValue;
    public float m_valuePerLv;
    public float m_baseCost;
    public float m_costIncrease;
    /// <summary>Minutes.</summary>
    public float m_baseTime;
    public float m_timeIncrease;
}
