using Source.Utils.NoEngine.Pooling;

namespace Utils.Extensions;

/// <summary>
/// Scratch lists shared by the lookups of this library, one pool per thread: each frame loop runs on its own
/// thread (several at once in a test run), and a pool taken from by two threads at once hands out a list twice
/// or pops an empty stack.
/// </summary>
internal static class SharedListPool<T>
{
    [ThreadStatic] private static SimplePool<List<T>>? s_pool;

    public static SimplePool<List<T>> Pool => s_pool ??= new(static () => new List<T>(), static list => list.Clear(), 0);
}
