namespace Kestrune.Engine.Audio;

/// <summary>
/// Hands a value from one writer thread to one reader thread without locks or allocation: the
/// writer fills its back slot and swaps it with the middle one; the reader swaps the middle slot in
/// when it is newer. Each side always holds a whole value; the reader sees the latest published one.
/// </summary>
internal sealed class TripleBuffer<T> where T : struct
{
    private const int FreshBit = 4;
    private const int IndexMask = 3;

    private readonly T[] _slots = new T[3];
    private int _back;
    private int _middle = 1; // slot index | FreshBit when unread
    private int _front = 2;

    /// <summary>The writer's slot: fill it, then <see cref="Publish"/>.</summary>
    public ref T Back => ref _slots[_back];

    /// <summary>The reader's latest value (after <see cref="Acquire"/>).</summary>
    public ref T Front => ref _slots[_front];

    public void Publish()
    {
        var previous = Interlocked.Exchange(ref _middle, _back | FreshBit);
        var next = previous & IndexMask;
        // The new back slot starts as a copy of what was just published, so partial updates build on it.
        _slots[next] = _slots[_back];
        _back = next;
    }

    /// <summary>Takes the newest published value, if any; answers whether it changed.</summary>
    public bool Acquire()
    {
        if ((Volatile.Read(ref _middle) & FreshBit) == 0)
        {
            return false;
        }
        var previous = Interlocked.Exchange(ref _middle, _front);
        _front = previous & IndexMask;
        return true;
    }
}
