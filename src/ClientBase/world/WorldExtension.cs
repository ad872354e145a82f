using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Engine;

namespace Kestrune.Client.World;

/// <summary>Readings of the world's data that several screens share.</summary>
public static class WorldExtension
{
    /// <summary>
    /// The presentation block of a battle engine in the engine settings the game settings name: the battle block for
    /// Chess, the runner block for Runner; null without game settings, without that asset or without the block. Any
    /// other engine has no block to ask for and throws once settings exist, so a screen that may meet a card-lane
    /// mode checks <see cref="HasEngineSettingsBlock"/> first.
    /// </summary>
    public static EngineSettingsData.Types.Settings? GetEngineSettings(this WorldService world, BattleModeData.Types.BattleEngine engine)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GameSettings is not { } settings || world.AssetOrNull<EngineSettingsData>(settings.EngineSettingsAsset) is not { } engines)
        {
            return null;
        }
        return engine switch
        {
            BattleModeData.Types.BattleEngine.Chess => engines.Battle,
            BattleModeData.Types.BattleEngine.Runner => engines.Runner,
            _ => throw new ArgumentOutOfRangeException(nameof(engine), engine, "No engine settings block for this engine"),
        };
    }

    /// <summary>Whether the engine settings carry a block for that engine at all: only Chess and Runner.</summary>
    public static bool HasEngineSettingsBlock(BattleModeData.Types.BattleEngine engine) =>
        engine is BattleModeData.Types.BattleEngine.Chess or BattleModeData.Types.BattleEngine.Runner;

    /// <summary>The presentation block of the battle mode's engine, as above; null when the battle mode is not in the world.</summary>
    public static EngineSettingsData.Types.Settings? GetEngineSettings(this WorldService world, RawAssetId battleModeId)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.AssetOrNull<BattleModeData>(battleModeId) is { } mode ? world.GetEngineSettings(mode.BattleEngine) : null;
    }
}
