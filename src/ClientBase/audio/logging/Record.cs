using Kestrune.Client.Audio.Nodes;

namespace Kestrune.Client.Audio.Logging;

/// <summary>The summary of every record of one kind: counts, the sum of their numbers and what they concerned.</summary>
public sealed class Record
{
    public Record(InfoType infoType)
    {
        InfoType = infoType;
    }

    public InfoType InfoType { get; }

    public LogLevel LogLevel { get; set; }

    public List<AudioNode> AffectedAudioNodes { get; } = new();

    public Dictionary<NodeAction, int> AffectedNodeActions { get; } = new();

    public Dictionary<string, int> AffectedAudioEvents { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> AffectedAudioClipKeys { get; } = new(StringComparer.Ordinal);

    public List<string> RealtimeParameterNames { get; } = new();

    public List<string> SoundBankNames { get; } = new();

    public double Sum { get; set; }

    public int Count { get; set; }
}
