using Protomsg.Game.Snapshotpb;

namespace Kestrune.Client.Net.Snapshots;

/// <summary>Fragment kinds as dense indexes, so per-kind counters live in arrays.</summary>
internal static class FragmentKinds
{
    /// <summary>One more than the highest fragment member number.</summary>
    public static readonly int Count = Enum.GetValues<SnapshotFragment.FragmentOneofCase>().Max(kind => (int)kind) + 1;

    /// <summary>The index of a kind; a number no member has (a newer schema's) is none.</summary>
    public static bool TryIndex(SnapshotFragment.FragmentOneofCase kind, out int index)
    {
        index = (int)kind;
        return index > 0 && index < Count;
    }
}
