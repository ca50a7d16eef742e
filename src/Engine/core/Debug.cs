using System;
using System.Globalization;

namespace Lanesplit.Engine;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>The engine log. Lines go to standard error unless a sink is set (tests capture them).</summary>
public static class Debug
{
    /// <summary>Receives every line; the default writes to standard error.</summary>
    public static Action<LogType, string> sink = DefaultSink;

    /// <summary>When false, plain log lines are dropped (warnings and errors still go out).</summary>
    public static bool verbose = true;

    public static void Log(object? message)
    {
        if (verbose) sink(LogType.Log, Convert.ToString(message, CultureInfo.InvariantCulture) ?? "null");
    }

    public static void LogWarning(object? message) => sink(LogType.Warning, Convert.ToString(message, CultureInfo.InvariantCulture) ?? "null");
    public static void LogError(object? message) => sink(LogType.Error, Convert.ToString(message, CultureInfo.InvariantCulture) ?? "null");
    public static void LogException(Exception e) => sink(LogType.Exception, e.ToString());

    public static void DefaultSink(LogType type, string line)
    {
        string prefix = type switch
        {
            LogType.Warning => "warning: ",
            LogType.Error => "error: ",
            LogType.Exception => "exception: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + line);
    }
}
