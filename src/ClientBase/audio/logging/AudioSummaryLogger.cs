namespace Kestrune.Client.Audio.Logging;

/// <summary>Counts records by kind in the run's <see cref="Information"/>; plain messages are ignored.</summary>
public sealed class AudioSummaryLogger : ILogger
{
    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    public void Log(LogLevel level, string message, ILogInfo? info, string source)
    {
        if (level < LogLevel || info is not LogInfo record)
        {
            return;
        }
        record.LogLevel = level;
        Information.StoreInformation(record);
    }
}
