using System.Collections;

namespace Kestrune.Core.Tests.Collections;

/// <summary>A sequence that counts the elements read from it and the enumerations closed.</summary>
public sealed class TrackedSequence<T>(params T[] items) : IEnumerable<T>
{
    public int Reads { get; private set; }

    public int Disposals { get; private set; }

    public IEnumerator<T> GetEnumerator()
    {
        try
        {
            foreach (var item in items)
            {
                Reads++;
                yield return item;
            }
        }
        finally
        {
            Disposals++;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
