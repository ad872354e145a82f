using Protomsg.MatchCore.Objects;
using CardPileIdentifierMessage = Protomsg.MatchCore.Objects.CardPileIdentifier;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>A pile by owner and type; the field and the void belong to no player.</summary>
public readonly record struct CardPileIdentifier(PlayerIdentifier OwnerPlayer, CardPileType PileType)
{
    public static readonly CardPileIdentifier Invalid = new(PlayerIdentifier.Invalid, CardPileType.Unspecified);

    /// <summary>The message's pile; an absent message is <see cref="Invalid"/>.</summary>
    public CardPileIdentifier(CardPileIdentifierMessage? message)
        : this(new PlayerIdentifier(message?.PlayerId ?? 0), message?.PileType ?? CardPileType.Unspecified)
    {
    }

    public bool IsValid => PileType switch
    {
        CardPileType.Unspecified => false,
        CardPileType.Field or CardPileType.Void => true,
        _ => OwnerPlayer.IsValid,
    };

    public static CardPileIdentifier CreateDeck(PlayerIdentifier owner) => new(owner, CardPileType.Deck);

    public static CardPileIdentifier CreateHand(PlayerIdentifier owner) => new(owner, CardPileType.Hand);

    public static CardPileIdentifier CreateField() => new(PlayerIdentifier.Invalid, CardPileType.Field);

    public static CardPileIdentifier CreateDiscard(PlayerIdentifier owner) => new(owner, CardPileType.Discard);

    public static CardPileIdentifier CreateKnockedOut(PlayerIdentifier owner) => new(owner, CardPileType.KnockedOut);

    public static CardPileIdentifier CreateVoid() => new(PlayerIdentifier.Invalid, CardPileType.Void);

    public static CardPileIdentifier CreateLimbo(PlayerIdentifier owner) => new(owner, CardPileType.Limbo);

    public static CardPileIdentifier CreatePurgatory(PlayerIdentifier owner) => new(owner, CardPileType.Purgatory);

    /// <summary>The type's short name ("Deck", "KnockedOut"), or a number for a type outside the schema.</summary>
    public static string ShortName(CardPileType type) => type.ToString();

    public CardPileIdentifierMessage ToProto() => new() { PlayerId = OwnerPlayer.Id, PileType = PileType };

    /// <summary>"P1 Hand" with a valid owner, "Field" without.</summary>
    public override string ToString() => OwnerPlayer.IsValid ? OwnerPlayer + " " + ShortName(PileType) : ShortName(PileType);
}
