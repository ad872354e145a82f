using System.Numerics;
using Kestrune.Chess.Core2.Actuations;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>One hit as dealt to a character: how its damage came about and the grid direction it came from.</summary>
public readonly record struct DamageParcel(DamageCalculationResult DamageCalculation, Vector2 DamageGridSpaceDirection);
