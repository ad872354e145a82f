namespace Kestrune.Client.State.Cards.AbilityText;

/// <param name="DataX">The lower level.</param>
/// <param name="DataY">The level compared with it.</param>
public readonly record struct ActuationComparisonRequest(ActuationData DataX, ActuationData DataY, ActuationParsingInterest Interest);
