namespace Kestrune.Client.Menus.Components.BattleModeButtons;

/// <summary>The play screen's button that starts the Kingdom sample, beside the campaign's play button.</summary>
public sealed class KingdomButton : BattleModeButtonBase
{
    /// <summary>The Kingdom battle mode of the sample world.</summary>
    public const ulong KingdomSkirmishBattleModeAssetId = 2021;

    public KingdomButton()
    {
        defaultBattleModeAssetId = KingdomSkirmishBattleModeAssetId;
    }
}
