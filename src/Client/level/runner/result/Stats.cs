namespace Kestrune.Client.Level.Runner.Result;

/// <summary>One squad character's part of the run; a new entry is all zero (not alive).</summary>
public record struct Stats(bool IsAlive, int RingsCollected, int DamageDealt, int DamageTaken, float TimeAlive)
{
    /// <summary>Adds the rings; a negative count adds nothing.</summary>
    public void AddRing(int count) => RingsCollected += Math.Max(count, 0);
}
