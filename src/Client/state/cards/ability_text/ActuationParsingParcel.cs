namespace Kestrune.Client.State.Cards.AbilityText;

/// <summary>One parse's accepted atoms (the list made on the first) and the combat entities it is inside.</summary>
public sealed class ActuationParsingParcel(ActuationParser parser, ActuationParsingInterest interest)
{
    private List<ulong>? _entityPath;

    public ActuationParser Parser { get; } = parser;

    public ActuationParsingInterest Interest { get; } = interest;

    public List<ParsedAtom>? Atoms { get; private set; }

    public bool TryAddAtom(in ParsedAtom atom, bool evenIfUninteresting)
    {
        if (!evenIfUninteresting && !Interest.IsInteresting(atom))
        {
            return false;
        }

        (Atoms ??= []).Add(atom);
        return true;
    }

    /// <summary>Enters a combat entity; false when the parse is already inside it (it creates itself).</summary>
    internal bool TryEnterEntity(ulong combatEntityId)
    {
        _entityPath ??= [];
        if (_entityPath.Contains(combatEntityId))
        {
            return false;
        }

        _entityPath.Add(combatEntityId);
        return true;
    }

    internal void LeaveEntity() => _entityPath!.RemoveAt(_entityPath.Count - 1);
}
