namespace BackroomBank;

/// <summary>What a quest asks for; <see cref="DEFAULT"/> marks an unknown type.</summary>
public enum QuestType
{
    UPGRADE = 0,
    UNLOCK = 1,
    INCOME = 2,
    COUNT = 3,
    RESEARCH = 4,
    DEFAULT = 5,
}
