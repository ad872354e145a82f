/*
 * Pairs the data to parse with the atoms and deltas wanted.
 */
namespace Kestrune.Client.State.Cards.AbilityText;

public readonly record struct ActuationParsingRequest(ActuationData Data, ActuationParsingInterest Interest);
