namespace Kestrune.Client.State.Cards.AbilityText;

/// <param name="Deltas">The wanted deltas of every comparable pair; never null.</param>
public readonly record struct ActuationComparisonResult(ActuationParsingResult ParsingResultX, ActuationParsingResult ParsingResultY, List<ParsedDelta> Deltas);
