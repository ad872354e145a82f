using Google.Protobuf.Collections;

namespace Kestrune.Server.Game;

/// <summary>
/// A map's ids in ascending order, for the snapshots a login builds: an array of ids sorted as numbers, where a query
/// ordering the entries would make a sorter over each entry type at run time, outside the precompiled image.
/// </summary>
public static class SortedIds
{
    public static ulong[] Of<TValue>(MapField<ulong, TValue> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var ids = new ulong[map.Count];
        int i = 0;
        foreach (var entry in map)
        {
            ids[i++] = entry.Key;
        }
        Array.Sort(ids);
        return ids;
    }
}
