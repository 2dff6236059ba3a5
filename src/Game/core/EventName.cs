namespace BackroomBank;

/// <summary>The events that can cost the player money.</summary>
public enum EventName
{
    INTRUDER = 0,
    ROBBERY = 1,
}
