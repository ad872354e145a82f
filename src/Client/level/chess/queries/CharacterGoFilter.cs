using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Registry.Queries;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a character query; an unset field is no condition. Tests run in field order.</summary>
public sealed class CharacterGoFilter : BinaryFilter<CharacterGo>
{
    public bool Alive { get; set; }

    public bool CompletelyDead { get; set; }

    public bool Active { get; set; }

    public Side Side { get; set; }

    public ulong FromCard { get; set; }

    public List<ulong>? Tags { get; set; }

    /// <summary>Owned by the filter: released with it.</summary>
    public IGridSpace? WithinSpace { get; set; }

    public int? StartsAtEncounterIndex { get; set; }

    public HashSet<CharacterGo>? OneOf { get; set; }

    public bool TargetFindable { get; set; }

    public bool FromDeck { get; set; }

    public override bool CheckAccept(CharacterGo q)
    {
        var state = q.State;
        return (!Alive || state.IsAlive)
            && (!CompletelyDead || state.IsCompletelyDead)
            && (!Active || state.IsActive)
            && (Side == Side.Unspecified || state.Allegiance == Side)
            && (FromCard == 0 || q.CardId == FromCard)
            && (Tags is null || HasAllTags(q))
            && (WithinSpace is null || WithinSpace.Contains(state.Position.GetNearestCell()))
            && (StartsAtEncounterIndex is not { } index || state.StartsAtEncounterIndex == index)
            && (OneOf is null || OneOf.Contains(q))
            && (!TargetFindable || state.TargetFindable)
            && (!FromDeck || state.FromDeck);
    }

    public override bool CheckReject(CharacterGo q)
    {
        var state = q.State;
        return (Alive && state.IsAlive)
            || (CompletelyDead && state.IsCompletelyDead)
            || (Active && state.IsActive)
            || (Side != Side.Unspecified && state.Allegiance == Side)
            || (FromCard != 0 && q.CardId == FromCard)
            || (Tags is not null && HasAllTags(q))
            || (WithinSpace is not null && WithinSpace.Contains(state.Position.GetNearestCell()))
            || (StartsAtEncounterIndex is { } index && state.StartsAtEncounterIndex == index)
            || (OneOf is not null && OneOf.Contains(q))
            || (TargetFindable && state.TargetFindable)
            || (FromDeck && state.FromDeck);
    }

    public override BinaryFilter<CharacterGo> Combine(BinaryFilter<CharacterGo> a, bool isAcceptFilter)
    {
        if (a is not CharacterGoFilter other)
        {
            return this;
        }

        Alive |= other.Alive;
        CompletelyDead |= other.CompletelyDead;
        Active |= other.Active;
        if (other.Side != Side.Unspecified)
        {
            Side = other.Side;
        }

        if (other.FromCard != 0)
        {
            FromCard = other.FromCard;
        }

        if (other.WithinSpace is { Valid: true } space)
        {
            WithinSpace = WithinSpace is { Valid: true } own ? new CompoundGridSpace(own, space) : space;
        }

        if (other.StartsAtEncounterIndex is { } index)
        {
            StartsAtEncounterIndex = index;
        }

        if (other.OneOf is not null)
        {
            if (OneOf is null)
            {
                OneOf = other.OneOf;
            }
            else
            {
                OneOf.UnionWith(other.OneOf);
            }
        }

        if (other.Tags is not null)
        {
            (Tags ??= []).AddRange(other.Tags);
        }

        TargetFindable |= other.TargetFindable;
        FromDeck |= other.FromDeck;
        return this;
    }

    /// <summary>Disposes the space the filter owns and drops it.</summary>
    public override void Release()
    {
        WithinSpace?.Dispose();
        WithinSpace = null;
    }

    /// <summary>Every field back to unset; lists and sets are dropped, not emptied, so a set handed in is never changed.</summary>
    public override void TypedReset()
    {
        Release();
        Alive = false;
        CompletelyDead = false;
        Active = false;
        Side = Side.Unspecified;
        FromCard = 0;
        Tags = null;
        StartsAtEncounterIndex = null;
        OneOf = null;
        TargetFindable = false;
        FromDeck = false;
    }

    private bool HasAllTags(CharacterGo q)
    {
        if (q.Tags is null)
        {
            return false;
        }

        foreach (var tag in Tags!)
        {
            if (!q.Tags.Contains(tag))
            {
                return false;
            }
        }

        return true;
    }
}
