using Kestrune.Client.Dialogue;

namespace Kestrune.Client.Boot.Battle;

/// <summary>The running battle's configuration as the level reads it.</summary>
public sealed class BattleConfiguration
{
    public string BattleId { get; init; } = string.Empty;

    public ulong BattleModeAssetId { get; init; }

    public IEngineConfiguration? EngineConfiguration { get; init; }

    public DialogueTicket InGameDialogueTicket { get; init; }

    /// <summary>The deck rules of the battle's mode; 0 for none.</summary>
    public ulong UserDeckRulesAssetId { get; init; }

    /// <summary>The battle-mode slot the battle was started in (its start request's slot); 0 for none.</summary>
    public ulong SlotId { get; init; }

    /// <summary>Whether the end of the level retries the battle instead of going to the menu.</summary>
    public bool TryAgain { get; init; }
}
