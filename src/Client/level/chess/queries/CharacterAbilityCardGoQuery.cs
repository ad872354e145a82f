using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Registry.Queries;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a character-ability card query: the card's allegiance.</summary>
public sealed class CharacterAbilityCardGoFilter : BinaryFilter<CharacterAbilityCardGo>
{
    public Side Side;

    public override bool CheckAccept(CharacterAbilityCardGo q) => Side == Side.Unspecified || (q.State?.Allegiance ?? Side.Unspecified) == Side;

    public override bool CheckReject(CharacterAbilityCardGo q) => Side != Side.Unspecified && (q.State?.Allegiance ?? Side.Unspecified) == Side;

    public override BinaryFilter<CharacterAbilityCardGo> Combine(BinaryFilter<CharacterAbilityCardGo> a, bool isAcceptFilter)
    {
        if (a is CharacterAbilityCardGoFilter { Side: not Side.Unspecified } other)
        {
            Side = other.Side;
        }

        return this;
    }

    public override void TypedReset() => Side = Side.Unspecified;
}

/// <summary>A pooled query over the level's character-ability cards.</summary>
public sealed class CharacterAbilityCardGoQuery(IQueryRegistry source, IQueryManager<CharacterAbilityCardGoQuery>? manager)
    : TypedQuery<CharacterAbilityCardGo, CharacterAbilityCardGoFilter, CharacterAbilityCardGoQuery>(source, manager)
{
    /// <summary>Sets the side (unspecified removes it); marks only for a side.</summary>
    public CharacterAbilityCardGoQuery OnSide(Side side)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        AcceptFilter.Side = side;
        return side == Side.Unspecified ? this : Conditioned();
    }

    protected override QuerySource<CharacterAbilityCardGo> GetObjectsFromSource(IQueryRegistry source) =>
        source is QueryRegistry chess ? new QuerySource<CharacterAbilityCardGo>(chess.GetCharacterAbilityCardGos()) : ExtractFromSource<CharacterAbilityCardGo>(source);
}
