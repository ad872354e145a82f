using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;
using Kestrune.Client.Audio.Nodes;

namespace Kestrune.Client.Audio.Logging;

/// <summary>
/// The run's summary of audio records by kind (a run is an engine host's; reports from a thread
/// without a host count in the process's own). The table is thread-safe; one record's contents are
/// changed under that record's lock, since reports arrive from any thread.
/// </summary>
public sealed class Information
{
    private static readonly HostLocal<StrongBox<Information>> s_instance = new(static () => new(new Information()));

    private readonly ConcurrentDictionary<InfoType, Record> _infoTypeRecords = new();
    private double _lastModifiedTime;

    public static Information Instance => s_instance.Value.Value!;

    public double LastModifiedTime => Volatile.Read(ref _lastModifiedTime);

    /// <summary>Forgets the summary; run at start-up, before any scene loads.</summary>
    public static void InitializeStaticFieldsThatNeedToBeResetOnEveryLaunch()
    {
        s_instance.Value.Value = new Information();
    }

    /// <summary>Every record stored so far, by kind.</summary>
    public static IReadOnlyDictionary<InfoType, Record> Records => Instance._infoTypeRecords;

    public static Record GetRecord(InfoType type) => Instance._infoTypeRecords.GetOrAdd(type, static t => new Record(t));

    public static void StoreInformation(LogInfo info)
    {
        var record = GetRecord(info.InfoType);
        var node = info.Node is { IsPlaybackInstance: true } playbackNode ? playbackNode.Parent : info.Node;
        var action = info.NodeAction is { Node.IsPlaybackInstance: true } ? null : info.NodeAction;
        lock (record)
        {
            record.LogLevel = info.LogLevel;
            if (node is not null && !record.AffectedAudioNodes.Contains(node))
            {
                record.AffectedAudioNodes.Add(node);
            }
            Count(record.AffectedAudioEvents, info.AudioEventName);
            if (action is not null)
            {
                record.AffectedNodeActions[action] = record.AffectedNodeActions.GetValueOrDefault(action) + 1;
            }
            Count(record.AffectedAudioClipKeys, info.AudioClipKey);
            AddOnce(record.RealtimeParameterNames, info.RealtimeParameterName);
            AddOnce(record.SoundBankNames, info.SoundBankName);
            record.Count++;
            record.Sum += info.GetNumericalValue();
        }
        var instance = Instance;
        Volatile.Write(ref instance._lastModifiedTime, info.Timestamp);
    }

    private static void Count(Dictionary<string, int> counts, string? key)
    {
        if (key is not null)
        {
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
    }

    private static void AddOnce(List<string> list, string? value)
    {
        if (value is not null && !list.Contains(value))
        {
            list.Add(value);
        }
    }
}
