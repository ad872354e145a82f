namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>The base of every filter; a plain one holds no condition.</summary>
public class BinaryFilter
{
    public virtual void Reset() => Release();

    public virtual void Release()
    {
    }
}

/// <summary>A filter of one object kind: accept means every condition holds, reject means any does.</summary>
public abstract class BinaryFilter<TQueryable> : BinaryFilter
{
    /// <summary>True when the object meets every condition set; true when none is set.</summary>
    public abstract bool CheckAccept(TQueryable q);

    /// <summary>True when the object meets any condition set; false when none is set.</summary>
    public abstract bool CheckReject(TQueryable q);

    /// <summary>Merges the conditions set in <paramref name="a"/> into this filter and returns this filter.</summary>
    public abstract BinaryFilter<TQueryable> Combine(BinaryFilter<TQueryable> a, bool isAcceptFilter);

    /// <summary>Clears every condition.</summary>
    public abstract void TypedReset();
}
