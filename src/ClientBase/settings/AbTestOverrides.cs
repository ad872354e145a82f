using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.AbTest;

namespace Kestrune.Client.Settings;

/// <summary>
/// How the A/B test the server put the player into overrides the client's own defaults. The server picks
/// the test; these rules only read its definitions, in order, and the first matching one decides.
/// </summary>
public static class AbTestOverrides
{
    /// <summary>
    /// The address of the runner control preset that replaces the runner's own default, or null for none.
    /// Only the first runner definition is consulted, so one without a preset hides any later one. An empty
    /// address is returned as it is; the runner then keeps its own preset.
    /// </summary>
    public static string? GetRunnerDefaultControlPresetOverride(ABTestData? activeTest)
    {
        if (activeTest is null)
        {
            return null;
        }

        foreach (ABTestDefinition definition in activeTest.Definitions)
        {
            if (definition.DataCase == ABTestDefinition.DataOneofCase.RunnerDefaultControlScheme)
            {
                return definition.RunnerDefaultControlScheme.DefaultControlPreset?.Address;
            }
        }

        return null;
    }

    /// <summary>
    /// The dialogue sequence a battle of the given battle mode opens: that of the first definition for this
    /// battle mode, 0 (none) included, else the one the server named.
    /// </summary>
    public static RawAssetId GetBattleModeInGameDialogueOverride(
        ABTestData? activeTest, RawAssetId battleModeAssetId, RawAssetId defaultDialogueSequenceAssetId)
    {
        if (activeTest is null)
        {
            return defaultDialogueSequenceAssetId;
        }

        foreach (ABTestDefinition definition in activeTest.Definitions)
        {
            if (definition.DataCase == ABTestDefinition.DataOneofCase.BattleModeReplaceInGameDialogue
                && definition.BattleModeReplaceInGameDialogue.BattleModeAssetId == battleModeAssetId)
            {
                return definition.BattleModeReplaceInGameDialogue.DialogueSequenceAssetId;
            }
        }

        return defaultDialogueSequenceAssetId;
    }
}
