namespace Kestrune.Client.Level.Chess.Flow.Hazards;

/// <summary>The moment a hazard's actuations fire on.</summary>
public readonly record struct HazardTrigger(HazardTrigger.TriggerType Type)
{
    public enum TriggerType
    {
        BattleStart = 0,
    }

    public static HazardTrigger BattleStart => new(TriggerType.BattleStart);
}
