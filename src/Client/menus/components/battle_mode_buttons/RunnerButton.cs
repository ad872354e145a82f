namespace Kestrune.Client.Menus.Components.BattleModeButtons;

/// <summary>The play screen's button that starts the Runner sample, beside the campaign's play button.</summary>
public sealed class RunnerButton : BattleModeButtonBase
{
    /// <summary>The Runner battle mode of the sample world.</summary>
    public const ulong MeadowRunBattleModeAssetId = 2012;

    public RunnerButton()
    {
        defaultBattleModeAssetId = MeadowRunBattleModeAssetId;
    }
}
