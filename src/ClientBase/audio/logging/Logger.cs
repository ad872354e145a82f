using System.Globalization;
using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;
using System.Text;

namespace Kestrune.Client.Audio.Logging;

/// <summary>
/// The audio library's logging: every component reports through <see cref="logger"/>, which hands each
/// report to the console, the active session's record list and the summary, each at its own level.
/// </summary>
public static class Logger
{
    private static EngineConsoleLogger s_console = new("Audio");
    private static readonly HostLocal<StrongBox<AudioSummaryLogger>> s_summary = new(static () => new(new AudioSummaryLogger()));

#pragma warning disable IDE1006 // the combined logger is named as the library's components know it
    public static ILogger logger { get; } = new CombinedLogger();
#pragma warning restore IDE1006

    public static AudioLogger AudioLogger => LogSession.GetOrCreateNewActiveLogSession().AudioLogger;

    public static EngineConsoleLogger ConsoleLogger => s_console;

    /// <summary>The summary sink of the current engine host (its level is the host's own), or the process's without one.</summary>
    public static AudioSummaryLogger SummaryLogger => s_summary.Value.Value!;

    /// <summary>Run at the earliest start-up stage: a note in the active session, then fresh console and summary sinks.</summary>
    public static void ResetLoggers()
    {
        ((ILogger)AudioLogger).Info("Audio loggers reset at start-up, before the first scene", source: "Logger");
        s_console = new EngineConsoleLogger("Audio");
        s_summary.Value.Value = new AudioSummaryLogger();
    }

    public static string SourceFilePath(string path) => path;

    public static string FormatSource(string? source, string filePath) =>
        !string.IsNullOrEmpty(source) ? source : Path.GetFileNameWithoutExtension(filePath.Replace('\\', '/'));

    public static string FormatLogInfo(LogInfo? r)
    {
        if (r is null)
        {
            return string.Empty;
        }
        var text = new StringBuilder(r.InfoType.ToString());
        if (r.Description is not null)
        {
            text.Append(", ").Append(r.Description);
        }
        if (r.NodeAction is { } action)
        {
            text.Append(", ").Append(action.ExecutedAction).Append(" (").Append(action.EventName).Append(')');
        }
        Append(text, ", Audio Event: ", r.AudioEventName);
        Append(text, ", Audio Clip Key: ", r.AudioClipKey);
        Append(text, ", Realtime Parameter Name: ", r.RealtimeParameterName);
        Append(text, ", Sound Bank Name: ", r.SoundBankName);
        Append(text, ", Audio Group Name: ", r.AudioGroupName);
        if (r.Number is { } number)
        {
            text.Append(' ').Append(number.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private static void Append(StringBuilder text, string label, string? value)
    {
        if (value is not null)
        {
            text.Append(label).Append(value);
        }
    }

    private sealed class CombinedLogger : ILogger
    {
        public void Log(LogLevel level, string message, ILogInfo? info, string source)
        {
            s_console.Log(level, message, info, source);
            AudioLogger.Log(level, message, info, source);
            SummaryLogger.Log(level, message, info, source);
        }
    }
}
