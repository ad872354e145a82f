using System.Numerics;
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>
/// The conditions of a character query; an unset field is no condition. Conditions are tested in field order
/// (state and identity before aim, targeting, range, cell filter and area); the aim-related ones are the
/// Chess rules' own tests, measured from <see cref="AimSource"/>.
/// </summary>
public sealed class CharacterGoFilter : BinaryFilter<CharacterGo>, IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private ChessBoardView? _board;
    private LevelRegistry? _boardRegistry;

    public bool Alive { get; set; }

    public bool CompletelyDead { get; set; }

    public bool Active { get; set; }

    public Side Side { get; set; }

    public ulong FromCard { get; set; }

    public List<ulong>? Tags { get; set; }

    public CharacterAimFilter? AimFilter { get; set; }

    public CharacterTargetingFilter? TargetingFilter { get; set; }

    public AimRange? WithinMaxRange { get; set; }

    public AimRange? WithinMinRange { get; set; }

    public GridPositionAimFilter? PositionAimFilter { get; set; }

    /// <summary>Where the aim-related conditions are measured from; none until one of them is set.</summary>
    public AimSource? AimSource { get; set; }

    /// <summary>Owned by the filter: released with it.</summary>
    public IGridSpace? WithinSpace { get; set; }

    public int? StartsAtEncounterIndex { get; set; }

    public HashSet<CharacterGo>? OneOf { get; set; }

    public bool TargetFindable { get; set; }

    public ulong CanUseSpecialAbilityId { get; set; }

    public bool FromDeck { get; set; }

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry);

    public override bool CheckAccept(CharacterGo q)
    {
        for (int set = SetConditions(); set != 0; set &= set - 1)
        {
            if (Test(BitOperations.TrailingZeroCount(set), q) == Outcome.Fails)
            {
                return false;
            }
        }

        return true;
    }

    public override bool CheckReject(CharacterGo q)
    {
        for (int set = SetConditions(); set != 0; set &= set - 1)
        {
            if (Test(BitOperations.TrailingZeroCount(set), q) == Outcome.Holds)
            {
                return true;
            }
        }

        return false;
    }

    // One bit per condition in test order, read from the fields alone: a query tests every character against the
    // few conditions it sets, not all of them. Each bit is set exactly when its case in Test answers other than Unset.
    private int SetConditions()
    {
        int set = 0;
        set |= Alive ? 1 << 0 : 0;
        set |= CompletelyDead ? 1 << 1 : 0;
        set |= Active ? 1 << 2 : 0;
        set |= Side != Side.Unspecified ? 1 << 3 : 0;
        set |= FromCard != 0 ? 1 << 4 : 0;
        set |= Tags is not null ? 1 << 5 : 0;
        set |= AimFilter is not null ? 1 << 6 : 0;
        set |= TargetingFilter is not null ? 1 << 7 : 0;
        set |= WithinMaxRange is not null ? 1 << 8 : 0;
        set |= WithinMinRange is not null ? 1 << 9 : 0;
        set |= PositionAimFilter is not null ? 1 << 10 : 0;
        set |= WithinSpace is not null ? 1 << 11 : 0;
        set |= StartsAtEncounterIndex is not null ? 1 << 12 : 0;
        set |= OneOf is not null ? 1 << 13 : 0;
        set |= TargetFindable ? 1 << 14 : 0;
        set |= CanUseSpecialAbilityId != 0 ? 1 << 15 : 0;
        set |= FromDeck ? 1 << 16 : 0;
        return set;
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

        if (other.AimFilter is not null)
        {
            (AimFilter, AimSource) = (other.AimFilter, other.AimSource);
        }

        if (other.TargetingFilter is not null)
        {
            (TargetingFilter, AimSource) = (other.TargetingFilter, other.AimSource);
        }

        if (other.WithinMaxRange is not null)
        {
            (WithinMaxRange, AimSource) = (other.WithinMaxRange, other.AimSource);
        }

        if (other.WithinMinRange is not null)
        {
            (WithinMinRange, AimSource) = (other.WithinMinRange, other.AimSource);
        }

        if (other.PositionAimFilter is not null)
        {
            (PositionAimFilter, AimSource) = (other.PositionAimFilter, other.AimSource);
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
        if (other.CanUseSpecialAbilityId != 0)
        {
            CanUseSpecialAbilityId = other.CanUseSpecialAbilityId;
        }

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
        AimFilter = null;
        TargetingFilter = null;
        WithinMaxRange = null;
        WithinMinRange = null;
        PositionAimFilter = null;
        AimSource = null;
        StartsAtEncounterIndex = null;
        OneOf = null;
        TargetFindable = false;
        CanUseSpecialAbilityId = 0;
        FromDeck = false;
    }

    private Outcome Test(int condition, CharacterGo q)
    {
        var state = q.State;
        return condition switch
        {
            0 => !Alive ? Outcome.Unset : Of(state.IsAlive),
            1 => !CompletelyDead ? Outcome.Unset : Of(state.IsCompletelyDead),
            2 => !Active ? Outcome.Unset : Of(state.IsActive),
            3 => Side == Side.Unspecified ? Outcome.Unset : Of(state.Allegiance == Side),
            4 => FromCard == 0 ? Outcome.Unset : Of(q.CardId == FromCard),
            5 => Tags is null ? Outcome.Unset : Of(HasAllTags(q)),
            6 => AimFilter is null ? Outcome.Unset : Of(AimSource is { } aimSource && AimFilter.CharacterPassesFilter(q, aimSource)),
            7 => TargetingFilter is null ? Outcome.Unset : Of(AimSource is { } targetSource && TargetingFilter.CharacterPassesFilter(q, targetSource)),
            8 => WithinMaxRange is null ? Outcome.Unset : Of(AimSource is { } maxSource && AimRangeExtensions.AimIsInRange(WithinMaxRange, null, maxSource.Cell, NearestCell(q))),
            9 => WithinMinRange is null ? Outcome.Unset : Of(AimSource is { } minSource && AimRangeExtensions.AimIsInRange(null, WithinMinRange, minSource.Cell, NearestCell(q))),
            10 => PositionAimFilter is null ? Outcome.Unset : Of(PositionPasses(q)),
            11 => WithinSpace is null ? Outcome.Unset : Of(WithinSpace.Contains(state.Position.GetNearestCell())),
            12 => StartsAtEncounterIndex is not { } index ? Outcome.Unset : Of(state.StartsAtEncounterIndex == index),
            13 => OneOf is null ? Outcome.Unset : Of(OneOf.Contains(q)),
            14 => !TargetFindable ? Outcome.Unset : Of(state.TargetFindable),
            15 => CanUseSpecialAbilityId == 0 ? Outcome.Unset : Of(CanUseSpecialAbility(q)),
            _ => !FromDeck ? Outcome.Unset : Of(state.FromDeck),
        };
    }

    private static Outcome Of(bool holds) => holds ? Outcome.Holds : Outcome.Fails;

    private static GridCell NearestCell(CharacterGo q) => GridCell.From(q.State.Position.GetNearestCell());

    // The aim area is tested cell by cell by the battle rules' own filter, the one the headless battle and the
    // aim spaces use, rather than resolved here into a grid space of its own: one reading of aim areas stays.
    private bool PositionPasses(CharacterGo q)
    {
        if (AimSource is not { } source || Board() is not { } board)
        {
            return false;
        }

        return PositionAimFilter.CellPassesFilter(NearestCell(q), source, board);
    }

    // The board view follows the registry the services name; it is made once per registry.
    private ChessBoardView? Board()
    {
        if (_registry?.Get() is not LevelRegistry registry)
        {
            return null;
        }

        if (!ReferenceEquals(registry, _boardRegistry))
        {
            _board = new ChessBoardView(registry);
            _boardRegistry = registry;
        }

        return _board;
    }

    private bool CanUseSpecialAbility(CharacterGo q)
    {
        var ids = q.CardData?.ChessData?.SpecialAbilityIds;
        if (ids is null)
        {
            return false;
        }

        // Indexed: the field's enumerator would be boxed.
        for (int i = 0; i < ids.Count; i++)
        {
            if (ids[i] == CanUseSpecialAbilityId)
            {
                return true;
            }
        }

        return false;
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

    private enum Outcome
    {
        Unset,
        Holds,
        Fails,
    }
}
