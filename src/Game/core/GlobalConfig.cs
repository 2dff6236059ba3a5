namespace BackroomBank;

public static class GlobalConfig
{
    /// <summary>Diagnostics only while set; tests may switch it on.</summary>
    public static bool isDebugMode = false;
    public const int MAX_SCENE = 5;
    public const int MAX_UPGRADE_ID = 10;
    public const int MAX_EMPLOYEE_ID = 20;
    public const int MAX_QUEST_RANDOM_TYPE = 8;
    public const int MAX_CURRENT_QUEST = 3;
    public const int MAX_DAY = 200;
}
