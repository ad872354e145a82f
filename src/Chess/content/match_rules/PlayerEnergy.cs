using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.MatchRules;

/// <summary>
/// A player's energy pool: it fills by the match rules' rate while combat runs, never above its maximum, and
/// sets aside the cost of each card being played until the activation settles it.
/// </summary>
public sealed class PlayerEnergy
{
    private readonly float _fillPerSecond;

    /// <summary>Starts empty, with the match rules' maximum and fill rate.</summary>
    public PlayerEnergy(EnergyPool? rules)
    {
        Max = rules?.EnergyMax ?? 0;
        _fillPerSecond = rules?.EnergyFillPerSecond ?? 0f;
    }

    public int Max { get; }

    /// <summary>Energy in the pool, in fractions, including what is set aside.</summary>
    public float Amount { get; private set; }

    /// <summary>Energy set aside for cards whose activation has not settled yet.</summary>
    public int Reserved { get; private set; }

    public float Available => Amount - Reserved;

    /// <summary>Adds energy (the level's starting energy, say), cut to the pool's range.</summary>
    public void Add(float energy) => Amount = Math.Clamp(Amount + energy, 0f, Math.Max(0, Max));

    /// <summary>One tick of combat that is not paused.</summary>
    public void Fill(float deltaTime) => Add(_fillPerSecond * deltaTime);

    /// <summary>Sets a card's cost aside; false when the pool cannot cover it. A cost of 0 or less takes nothing.</summary>
    public bool TryReserve(int cost)
    {
        if (cost <= 0)
        {
            return true;
        }

        if (Available < cost)
        {
            return false;
        }

        Reserved += cost;
        return true;
    }

    /// <summary>Settles a reserved cost once its activation has ended: spent, or given back on a refund.</summary>
    public void Settle(int cost, bool refund)
    {
        if (cost <= 0)
        {
            return;
        }

        if (cost > Reserved)
        {
            throw new InvalidOperationException($"Settling {cost} energy while only {Reserved} is set aside.");
        }

        Reserved -= cost;
        if (!refund)
        {
            Amount -= cost;
        }
    }
}
