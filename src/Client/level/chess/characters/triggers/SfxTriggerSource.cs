namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>What a sound entry lives by: an ability act (by ticket) or the owning combat entity.</summary>
public readonly record struct SfxTriggerSource(SfxTriggerSource.SourceType Type, uint ActTicket) : ITriggerSource
{
    public enum SourceType
    {
        Invalid = 0,
        Act = 1,
        CombatEntity = 2,
    }

    public bool IsAct => Type == SourceType.Act;

    public bool IsCombatEntity => Type == SourceType.CombatEntity;

    public static SfxTriggerSource Invalid => default;

    public static SfxTriggerSource Act(uint actTicket) => new(SourceType.Act, actTicket);

    public static SfxTriggerSource CombatEntity() => new(SourceType.CombatEntity, 0);

    // The enumeration compared as a number: the generated comparison boxes it in precompiled code.
    public bool Equals(SfxTriggerSource other) => Type == other.Type && ActTicket == other.ActTicket;

    public override int GetHashCode() => HashCode.Combine((int)Type, ActTicket);
}
