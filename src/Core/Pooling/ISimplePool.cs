namespace Source.Utils.NoEngine.Pooling;

public interface ISimplePool<T>
{
    T Take();

    void Return(T item);

    /// <summary>The idle items, most recently returned first; items in use are not included.</summary>
    IEnumerable<T> GetAll();
}
