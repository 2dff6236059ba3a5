namespace BackroomBank;

/// <summary>What a fork lift or trolley is doing.</summary>
public enum CAR_STATE
{
    MOVE = 0,
    WAIT = 1,
}
