using Kestrune.Client.Dialogue;

namespace Kestrune.Client.Flows.Battle;

/// <summary>The running battle's configuration as the level reads it.</summary>
public sealed class BattleConfiguration
{
    public string BattleId { get; init; } = string.Empty;

    public ulong BattleModeAssetId { get; init; }

    public IEngineConfiguration? EngineConfiguration { get; init; }

    public DialogueTicket InGameDialogueTicket { get; init; }

    /// <summary>Whether the end of the level retries the battle instead of going to the menu.</summary>
    public bool TryAgain { get; init; }
}
