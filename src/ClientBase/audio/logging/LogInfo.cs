using Kestrune.Client.Audio.Nodes;

namespace Kestrune.Client.Audio.Logging;

/// <summary>One typed audio log record: what happened, to which node, event, clip, parameter, bank or group.</summary>
public sealed class LogInfo : ILogInfo
{
    private static long s_sequence = -1;

    public LogInfo(InfoType infoType)
    {
        InfoType = infoType;
        Timestamp = Clock.Now();
        // Records are made on any thread (fades run on the mixer's), so the counter is interlocked.
        SequenceNumber = Interlocked.Increment(ref s_sequence);
    }

    public InfoType InfoType { get; }

    public string? AudioClipKey { get; init; }

    public string? AudioEventName { get; init; }

    public string? RealtimeParameterName { get; init; }

    public string? SoundBankName { get; init; }

    public string? AudioGroupName { get; init; }

    public AudioNode? Node { get; set; }

    public NodeAction? NodeAction { get; set; }

    public string? Description { get; init; }

    public double? Number { get; init; }

    public double Timestamp { get; }

    public long SequenceNumber { get; }

    public LogLevel LogLevel { get; set; }

    public double GetNumericalValue() => Number ?? 0;
}
