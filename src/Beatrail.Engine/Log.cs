namespace Beatrail.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>The game's log. The host decides where lines go; until it does they go to standard error.</summary>
public static class Log
{
    static readonly Action<LogLevel, string> standardError = (level, text) => Console.Error.WriteLine($"[{level}] {text}");
    static Action<LogLevel, string> sink = standardError;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void UseSink(Action<LogLevel, string> newSink) => sink = newSink;

    /// <summary>Back to standard error: the host's log is closing, and a line written after that must not be lost or throw.</summary>
    public static void ResetSink() => sink = standardError;

    public static void Debug(string text) => Write(LogLevel.Debug, text);

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        if (level >= MinimumLevel) sink(level, text);
    }
}
