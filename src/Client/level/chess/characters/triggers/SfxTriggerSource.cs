namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>What a sound entry lives by: an ability act (by ticket) or the owning combat entity.</summary>
public readonly record struct SfxTriggerSource(SfxTriggerSource.SourceType Type, uint ActTicket)
{
    public enum SourceType
    {
        Invalid = 0,
        Act = 1,
        CombatEntity = 2,
    }

    public static SfxTriggerSource Invalid => default;

    public static SfxTriggerSource Act(uint actTicket) => new(SourceType.Act, actTicket);

    public static SfxTriggerSource CombatEntity() => new(SourceType.CombatEntity, 0);
}
