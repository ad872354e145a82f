using Kestrune.Client.Level.Registry;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Runner.Result;

/// <summary>The run's statistics: what the result conditions read and what the battle end reports.</summary>
public class MatchStats : MatchStatsBase
{
    public bool LevelEndReached { get; set; }

    public float CurrentMatchDuration { get; set; }

    public virtual void RegisterCharacter(int characterId)
    {
    }

    public virtual void DamageTaken(int characterId, int damage)
    {
    }

    /// <summary>Adds collected rings to the character's entry, when it has one.</summary>
    public virtual void AddRingsCollected(int characterId, int rings)
    {
    }

    public virtual void Reset() => CurrentMatchDuration = 0f;

    public override RewardStatsResult GenerateStatsResult() => new() { TimePassed = (int)(CurrentMatchDuration * 1000f) };
}
