using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The icon of one research kind, set on the research control in the scene.</summary>
[Serializable]
public sealed class ResearchSpriteList
{
    public RESEARCH_NAME m_researchName;
    public Sprite? m_sprite;
}
