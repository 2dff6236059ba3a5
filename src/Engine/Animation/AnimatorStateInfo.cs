namespace BackroomBank.Engine;

/// <summary>The state an animator is in: its name, its time as a fraction of its length (past 1 while it loops) and its length.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length)
{
    public bool IsName(string state) => name == state;
}
