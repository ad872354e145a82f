using System.Numerics;
using Kestrune.Chess.Core2.Board;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>What the actuations hand to the battle's presentation and statistics.</summary>
public interface IActuationPresentation
{
    /// <summary>A damaged character's hit effect, played from a grid-space point one cell back towards the blow.</summary>
    void PlayHitEffect(IChessCharacter target, Vector2 from);

    void PlayHealingEffect(IChessCharacter target);

    /// <summary>A hit landed (also a killing one); <paramref name="direction"/> is the grid direction it travelled.</summary>
    void RecordDamage(ActuationSource source, IChessCharacter target, DamageResult result, Vector2 direction);

    /// <summary>The character's state icons changed (a modifier or side effect was put on it).</summary>
    void RefreshStateIcons(IChessCharacter character);
}
