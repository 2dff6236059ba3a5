namespace BackroomBank;

/// <summary>The bonus a bonus button asks for.</summary>
public enum RewardVideoType
{
    NONE = 0,
    MONEY = 1,
    DOUBLE_PROFIT = 2,
    ACCEPT_LOAN = 3,
    SKIP_TECH = 4,
    DOUBLE_OFFLINE = 5,
    SKIP_LOAN = 6,
}
