namespace BackroomBank;

/// <summary>The day schedule: minutes of the day at which the clock raises its events.</summary>
public static class TimeCountEvent
{
    public const int m_Start_Event_Night = 60;    // 01:00
    public const int m_End_Event_Night = 270;     // 04:30
    public const int m_Start_day_Time = 330;      // 05:30
    public const int m_Start_Move_Working = 365;  // 06:05
    public const int m_Start_Working = 420;       // 07:00
    public const int m_Return_Items = 480;        // 08:00
    public const int m_Start_Event_Day = 720;     // 12:00
    public const int m_Start_Night_Time = 1080;   // 18:00
    public const int m_End_Print_Money = 1350;    // 22:30
    public const int m_Reset_Time = 1440;         // 24:00
}
