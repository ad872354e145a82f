/*
 * Carries a healing amount as its own type, separate from damage.
 */
namespace Kestrune.Chess.Core2.Actuations;

public readonly record struct Healing(int TotalHealing);
