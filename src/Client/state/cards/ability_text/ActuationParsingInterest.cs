namespace Kestrune.Client.State.Cards.AbilityText;

/// <summary>Which atoms and deltas a caller wants; both sets start empty and grow by chained calls.</summary>
public sealed class ActuationParsingInterest
{
    private readonly HashSet<ParsedAtomType> _types = [];

    /// <summary>The stat-based and modifier atoms, and only the deltas that grow: what the card screens show.</summary>
    public static ActuationParsingInterest EverythingWeCanCurrentlyShow { get; } = new ActuationParsingInterest()
        .InterestedIn(ParsedAtomType.StatBasedDamage, ParsedAtomType.StatBasedDamageOverTime, ParsedAtomType.StatBasedHealing, ParsedAtomType.ModifierValue)
        .InterestedIn(DeltaDirection.PositiveValueDelta | DeltaDirection.PositivePercentageDelta);

    public DeltaDirection Directions { get; private set; }

    public ActuationParsingInterest InterestedIn(params ParsedAtomType[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        _types.UnionWith(types);
        return this;
    }

    public ActuationParsingInterest InterestedIn(DeltaDirection directions)
    {
        Directions |= directions;
        return this;
    }

    public bool IsInteresting(in ParsedAtom atom) => _types.Contains(atom.Type);

    /// <summary>Both atoms are wanted and the delta moved in a wanted direction.</summary>
    public bool IsInteresting(in ParsedDelta delta) =>
        IsInteresting(delta.AtomX) && IsInteresting(delta.AtomY) && (delta.Direction & Directions) != DeltaDirection.None;
}
