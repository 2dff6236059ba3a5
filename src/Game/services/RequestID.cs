namespace BackroomBank;

/// <summary>What a database request was for, so its answer reaches the right handler.</summary>
public enum RequestID
{
    RQ_GETUSER = 0,
    RQ_CREATEUSER = 1,
    RQ_LEADERBOARD = 2,
}
