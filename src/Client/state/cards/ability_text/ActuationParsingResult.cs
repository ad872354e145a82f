namespace Kestrune.Client.State.Cards.AbilityText;

/// <param name="Atoms">The accepted atoms in the order the chain reaches them; null when none was accepted.</param>
public readonly record struct ActuationParsingResult(List<ParsedAtom>? Atoms);
