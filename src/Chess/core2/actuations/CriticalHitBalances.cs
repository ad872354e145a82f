using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>
/// Each source character's running critical-hit balance per damage actuation. The actuation is keyed by its
/// contents, so two equal messages share one balance; the character by its instance.
/// </summary>
public sealed class CriticalHitBalances
{
    private readonly Dictionary<IChessCharacter, Dictionary<DealDamage, float>> _balances = new(ReferenceEqualityComparer.Instance);

    public float Get(IChessCharacter source, DealDamage damage) =>
        _balances.TryGetValue(source, out Dictionary<DealDamage, float>? perDamage) && perDamage.TryGetValue(damage, out float balance)
            ? balance
            : 0f;

    public void Set(IChessCharacter source, DealDamage damage, float balance)
    {
        if (!_balances.TryGetValue(source, out Dictionary<DealDamage, float>? perDamage))
        {
            perDamage = [];
            _balances[source] = perDamage;
        }

        perDamage[damage] = balance;
    }
}
