namespace Kestrune.Chess.Content.CombatEntities;

/// <summary>Where a fired visual effect of a combat entity is spawned.</summary>
public enum VfxPlacement
{
    /// <summary>Nowhere; the entry still counts as fired.</summary>
    Nowhere,

    /// <summary>The entry cannot fire this way at all.</summary>
    NeverFires,

    /// <summary>At the entity's current position.</summary>
    EntityPosition,

    /// <summary>At every character and cell of the target (the entity's own on a tick, the event's on an event).</summary>
    Target,

    /// <summary>At the aim the event carries.</summary>
    Aim,
}
