/*
 * Supplies two reusable filter bases, one testing a single active flag through IsActiveNow and one
 * without conditions, so concrete filters add little or nothing.
 */
using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>A filter whose one condition is that the object is active.</summary>
public abstract class ActiveFilter<TQueryable> : BinaryFilter<TQueryable>
{
    public bool IsActive;

    /// <summary>
    /// While the flag is unset this accepts everything and CheckReject rejects nothing, so an
    /// unused filter has no effect either way.
    /// </summary>
    public override bool CheckAccept(TQueryable q) => !IsActive || IsActiveNow(q);

    public override bool CheckReject(TQueryable q) => IsActive && IsActiveNow(q);

    public override BinaryFilter<TQueryable> Combine(BinaryFilter<TQueryable> a, bool isAcceptFilter)
    {
        // Merges into this filter only from the very same concrete type; once either flag is set,
        // the result stays set.
        if (a is ActiveFilter<TQueryable> other && other.GetType() == GetType())
        {
            IsActive |= other.IsActive;
        }

        return this;
    }

    public override void TypedReset() => IsActive = false;

    protected abstract bool IsActiveNow(TQueryable q);
}

/// <summary>A filter of no condition: every object passes.</summary>
public abstract class PassingFilter<TQueryable> : BinaryFilter<TQueryable>
{
    public override bool CheckAccept(TQueryable q) => true;

    public override bool CheckReject(TQueryable q) => false;

    public override BinaryFilter<TQueryable> Combine(BinaryFilter<TQueryable> a, bool isAcceptFilter) => this;

    public override void TypedReset()
    {
    }
}
