using Kestrune.Engine.Loop;

namespace Kestrune.Client.Audio.Logging;

/// <summary>Writes warnings and errors to the engine's log as one line: "[module] (source) message record".</summary>
public sealed class EngineConsoleLogger : ILogger
{
    private readonly string _moduleName;

    public EngineConsoleLogger(string moduleName)
    {
        _moduleName = moduleName;
    }

    public LogLevel LogLevel => LogLevel.Warning;

    /// <summary>Where lines go when no host is current on the reporting thread.</summary>
    // Process-wide: it serves exactly the threads that have no host.
    public static Action<LogKind, string> Fallback { get; set; } = static (_, line) => Console.Error.WriteLine(line);

    public void Log(LogLevel level, string message, ILogInfo? info, string source)
    {
        if (level < LogLevel)
        {
            return;
        }
        var line = FormatLine(_moduleName, source, message, info);
        var kind = level switch
        {
            LogLevel.Warning => LogKind.Warning,
            LogLevel.Error => LogKind.Error,
            _ => LogKind.Log,
        };
        if (EngineHost.Current is { } host)
        {
            host.Log.Write(kind, line);
        }
        else
        {
            Fallback(kind, line);
        }
    }

    public static string FormatLine(string? module, string? source, string? message, ILogInfo? info)
    {
        var parts = new List<string>(4);
        if (!string.IsNullOrEmpty(module))
        {
            parts.Add("[" + module + "]");
        }
        if (!string.IsNullOrEmpty(source))
        {
            parts.Add("(" + source + ")");
        }
        if (!string.IsNullOrEmpty(message))
        {
            parts.Add(message);
        }
        if (info is LogInfo record)
        {
            parts.Add(Logger.FormatLogInfo(record));
        }
        return string.Join(' ', parts);
    }
}
