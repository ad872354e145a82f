using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;

namespace Kestrune.Client.GlobalAssets;

/// <summary>
/// The one holder of the designers' global tuning assets for the whole run: theater timing and playback, the panel
/// configuration, external links, character UI assets, combat math, Chess movement timing and graphics tweaks.
/// Readers take the service from their collection and read the asset they need; nothing writes them at run time.
/// </summary>
public class GlobalAssetsService : Service, IPanelConfigurationSource
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public TheaterIntroTimingAsset? theaterIntroTiming;
    public TheaterPlaybackTweakAsset? theaterPlaybackTweaks;
    public TavroPanelConfiguration? panelConfiguration;
    public TavroExternalLinks? externalLinks;
    public CharacterUIAssets? characterUIAssets;
    public CombatMathConfig combatMathConfig = new();
    public ChessMovementTimingTweaks? chessMovementTiming;
    public ChessGraphicsTweaks? chessGraphicsTweaks;
#pragma warning restore IDE1006

    /// <summary>The Chess configuration's combat settings file, whose combat math, movement timing and graphics tweaks these assets hold.</summary>
    public const string ChessCombatSettingsFileName = "combat_settings.json";

    public TheaterIntroTimingAsset? TheaterIntroTiming => theaterIntroTiming;

    public TheaterPlaybackTweakAsset? TheaterPlaybackTweaks => theaterPlaybackTweaks;

    public TavroPanelConfiguration? PanelConfiguration => panelConfiguration;

    public TavroExternalLinks? ExternalLinks => externalLinks;

    public CharacterUIAssets? CharacterUIAssets => characterUIAssets;

    public CombatMathConfig CombatMathConfig => combatMathConfig;

    public ChessMovementTimingTweaks? ChessMovementTiming => chessMovementTiming;

    public ChessGraphicsTweaks? ChessGraphicsTweaks => chessGraphicsTweaks;

    /// <summary>The assets of the content folder's Chess configuration: the combat math, movement timing and graphics tweaks of its combat settings file.</summary>
    /// <exception cref="InvalidDataException">The file does not parse.</exception>
    public static GlobalAssetsService FromChessConfig(string chessConfigFolder)
    {
        string file = Path.Combine(chessConfigFolder, ChessCombatSettingsFileName);
        return new()
        {
            combatMathConfig = CombatMathConfig.Load(file),
            chessMovementTiming = ChessMovementTimingTweaks.Load(file),
            chessGraphicsTweaks = ChessGraphicsTweaks.Load(file),
        };
    }

    /// <summary>A fresh service holding the same assets: each run registers its own, while the content keeps the loaded one.</summary>
    public GlobalAssetsService Copy() => new()
    {
        theaterIntroTiming = theaterIntroTiming,
        theaterPlaybackTweaks = theaterPlaybackTweaks,
        panelConfiguration = panelConfiguration,
        externalLinks = externalLinks,
        characterUIAssets = characterUIAssets,
        combatMathConfig = combatMathConfig,
        chessMovementTiming = chessMovementTiming,
        chessGraphicsTweaks = chessGraphicsTweaks,
    };

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
