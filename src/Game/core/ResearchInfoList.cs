namespace BackroomBank;

/// <summary>The items of one column of the research tree, in table order.</summary>
[Serializable]
public sealed class ResearchInfoList
{
    public List<ResearchInfo> ResearchInfos = new();
}
