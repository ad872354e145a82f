namespace Source.Utils.NoEngine.Pooling;

/// <summary>
/// A last-in-first-out pool that grows by one item whenever it is empty and never shrinks. Returned
/// items are not checked: the caller decides what it gives back.
/// </summary>
public class SimplePool<T> : ISimplePool<T>
{
    private readonly Stack<T> _pool;
    private readonly Func<T> _factory;
    private readonly Action<T>? _cleanup;

    public SimplePool(Func<T> factory, Action<T>? cleanup, int initialSize)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentOutOfRangeException.ThrowIfNegative(initialSize);
        _pool = new Stack<T>(initialSize * 2);
        _factory = factory;
        _cleanup = cleanup;
        for (int i = 0; i < initialSize; i++)
            _pool.Push(factory());
    }

    public T Take()
    {
        if (_pool.Count == 0)
            _pool.Push(_factory());
        return _pool.Pop();
    }

    public void Return(T item)
    {
        _cleanup?.Invoke(item);
        _pool.Push(item);
    }

    public IEnumerable<T> GetAll() => _pool;

    /// <summary>Makes idle items until at least <paramref name="count"/> wait, so that many takes in a row allocate nothing.</summary>
    public void Reserve(int count)
    {
        while (_pool.Count < count)
            _pool.Push(_factory());
    }
}
