using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The research tree, the running research and the research bonuses.</summary>
public class TechnologyControl : Behaviour
{
    public static TechnologyControl? m_Instance;

    public List<ResearchSpriteList> m_listSpriteTech = new();
    /// <summary>The safe-keeping research bonus, a fraction; 0 until the research tree exists.</summary>
    public float m_Increase_Income_SafeKeeping;

    public override void Awake() => m_Instance = this;

    /// <summary>Called by the world's appearance. Placeholder until this control's own set-up exists.</summary>
    public void GameAppear() { }

    /// <summary>The icon of the first entry of the kind, or none.</summary>
    public Sprite? GetIcon(RESEARCH_NAME _name)
    {
        foreach (var entry in m_listSpriteTech)
            if (entry.m_researchName == _name) return entry.m_sprite;
        return null;
    }
}
