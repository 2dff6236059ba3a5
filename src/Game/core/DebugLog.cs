/*
 * Forwards messages to the engine log at three levels, reading the debug switch on each call, so
 * errors sent through here are dropped too while it is off.
 */
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Diagnostics that are written only while the debug switch is on.</summary>
public static class DebugLog
{
    /// <summary>
    /// The Engine prefix is needed because plain Log means this class's own method here.
    /// </summary>
    public static void Log(string msg) { if (GlobalConfig.isDebugMode) Engine.Log.Info(msg); }
    /// <summary>
    /// A null context prints as empty brackets: "msg ()".
    /// </summary>
    public static void Log(string msg, object? context) { if (GlobalConfig.isDebugMode) Engine.Log.Info($"{msg} ({context})"); }
    public static void LogWarning(string msg) { if (GlobalConfig.isDebugMode) Engine.Log.Warning(msg); }
    public static void LogWarning(string msg, object? context) { if (GlobalConfig.isDebugMode) Engine.Log.Warning($"{msg} ({context})"); }
    public static void LogError(string msg) { if (GlobalConfig.isDebugMode) Engine.Log.Error(msg); }
    public static void LogError(string msg, object? context) { if (GlobalConfig.isDebugMode) Engine.Log.Error($"{msg} ({context})"); }
}
