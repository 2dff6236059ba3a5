using System.Globalization;

namespace BackroomBank;

/// <summary>
/// Every analytics event of the game with its parameter. Most are sent only once analytics are
/// ready; "day_started_N" and the diamond use of the offline earnings go out regardless.
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>The world scene was created (sent when the readiness check answers).</summary>
    public const string AppOpen = "app_open";
    /// <summary>Minute 330 of days 1 to 60.</summary>
    public const int LastDayReported = 60;
    public static string DayStarted(int day) => "day_started_" + Num(day);
    /// <summary>Lessons 1 to 5 of the first days, 6 the intern office's.</summary>
    public static string TutStarted(int lesson) => "tut_started_" + Num(lesson);
    public static string TutCompleted(int lesson) => "tut_completed_" + Num(lesson);
    public static string RoomUnlocked(ROOM_TYPE type) => "room_unlocked_" + type;
    /// <summary>The second world opened for the first time on the device.</summary>
    public static string WorldUnlocked(int world) => "world_unlocked_" + Num(world);
    public const string UserRate = "user_rate";
    public const string UserNotRate = "user_not_rate";

    /// <summary>"diamond_used" with "placement" = one of the placements below.</summary>
    public const string DiamondUsed = "diamond_used";
    public const string Placement = "placement";
    public const string PlacementOfflineX5 = "offline_x5";
    public const string PlacementIncomeX2 = "income_x2";
    public const string PlacementTimeSkipTech = "time_skip_tech";
    public static string PlacementTimeWarp(int offer) => "time_warp_" + Num(offer);

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
