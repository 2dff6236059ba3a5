namespace BackroomBank;

/// <summary>The analytics service. Placeholder: events are not sent anywhere yet.</summary>
public static class FirebaseManager
{
    public static bool IsInitializeFirebase;

    public static void LogEvent(string name) { }

    public static void LogEvent(string name, string parameter, string value) { }
}
