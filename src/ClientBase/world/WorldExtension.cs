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
    /// Chess, the runner block for Runner; null for any other engine (only those two have one), without game settings,
    /// without that asset or without the block. Screens ask it for any battle mode, card-lane ones included.
    /// </summary>
    public static EngineSettingsData.Types.Settings? GetEngineSettings(this WorldService world, BattleModeData.Types.BattleEngine engine)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (engine is not (BattleModeData.Types.BattleEngine.Chess or BattleModeData.Types.BattleEngine.Runner))
        {
            return null;
        }
        if (world.GameSettings is not { } settings || world.AssetOrNull<EngineSettingsData>(settings.EngineSettingsAsset) is not { } engines)
        {
            return null;
        }
        return engine == BattleModeData.Types.BattleEngine.Chess ? engines.Battle : engines.Runner;
    }

    /// <summary>The presentation block of the battle mode's engine, as above; null when the battle mode is not in the world.</summary>
    public static EngineSettingsData.Types.Settings? GetEngineSettings(this WorldService world, RawAssetId battleModeId)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.AssetOrNull<BattleModeData>(battleModeId) is { } mode ? world.GetEngineSettings(mode.BattleEngine) : null;
    }
}
