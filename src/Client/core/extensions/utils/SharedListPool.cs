using Source.Utils.NoEngine.Pooling;

namespace Utils.Extensions;

/// <summary>Scratch lists shared by the lookups of this library; main thread only.</summary>
internal static class SharedListPool<T>
{
    public static readonly SimplePool<List<T>> Pool = new(static () => new List<T>(), static list => list.Clear(), 0);
}
