using System.Numerics;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>One hit as dealt to a character: its final damage and the grid direction it came from.</summary>
public readonly record struct DamageParcel(int BaseDamage, bool Critical, int FinalTotalDamage, Vector2 DamageGridSpaceDirection);
