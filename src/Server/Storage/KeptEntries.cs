using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Server.Storage;

/// <summary>
/// Records as their last commit left them, parsed, for the next call: taking one removes it, so no two callers
/// share one, and only a commit puts one back, once durable. At most <c>capacity</c> are kept; past it, one makes room.
/// </summary>
internal sealed class KeptEntries<T>(int capacity) where T : class
{
    private readonly ConcurrentDictionary<string, T> _entries = new(StringComparer.Ordinal);

    // The dictionary's own count locks every bucket: counted here instead, as entries come and go.
    private int _count;

    public bool TryPeek(string key, [NotNullWhen(true)] out T? entry) => _entries.TryGetValue(key, out entry);

    public bool TryTake(string key, [NotNullWhen(true)] out T? entry)
    {
        if (!_entries.TryRemove(key, out entry))
        {
            return false;
        }
        Interlocked.Decrement(ref _count);
        return true;
    }

    public void Put(string key, T entry)
    {
        if (Volatile.Read(ref _count) >= capacity)
        {
            // The dictionary's enumerator takes no lock, unlike its key list.
            foreach (var (oldest, _) in _entries)
            {
                TryTake(oldest, out _);
                break;
            }
        }
        if (_entries.TryAdd(key, entry))
        {
            Interlocked.Increment(ref _count);
        }
        else
        {
            _entries[key] = entry;
        }
    }
}
