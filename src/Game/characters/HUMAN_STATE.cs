namespace BackroomBank;

/// <summary>What a walking character is doing.</summary>
public enum HUMAN_STATE
{
    MOVE = 0,
    WAIT = 1,
    RUN = 2,
    WORK = 3,
    SCARE = 4,
    RUN_SCARE = 5,
    ATTACK = 6,
}
