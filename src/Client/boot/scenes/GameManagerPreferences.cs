using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Widgets.Goodies;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Boot.Scenes;

/// <summary>
/// The configuration asset naming the object templates the game manager instantiates for its component services,
/// and the template of each loading screen. The game manager loads it once per run and works on a
/// <see cref="Copy"/>; a reference left unset names nothing.
/// </summary>
public sealed class GameManagerPreferences : ILoadingScreenTemplates
{
    /// <summary>Where the asset lives among the engine's built-in resources.</summary>
    public const string ResourcePath = "LocalConfigs/Services/GameManagerPreferences";

    public AssetReference? ExceptionHandlerWindowTemplate { get; set; }

    public AssetReference? ObsoleteInitTemplate { get; set; }

    public ComponentReference<UiCameraService>? UiCameraService { get; set; }

    public ComponentReference<TavroTopBarService>? TopBarService { get; set; }

    public ComponentReference<BusySpinner>? BusySpinner { get; set; }

    public ComponentReference<TavroFloatingTextService>? FloatingTextService { get; set; }

    public ComponentReference<DooberService>? DooberService { get; set; }

    public ComponentReference<GoodieService>? GoodieService { get; set; }

    public ComponentReference<TavroGoodieService>? TavroGoodieService { get; set; }

    public ComponentReference<SnapshotService>? SnapshotService { get; set; }

    /// <summary>The designers' global tuning assets: a content asset holding a <see cref="GlobalAssetsService"/>, of which each run registers a copy.</summary>
    public AssetReference? GlobalAssetService { get; set; }

    public ComponentReference<IBattleService>? BattleService { get; set; }

    public ComponentReference<ILoadingScreen>? PlainLoadingScreen { get; set; }

    public ComponentReference<ILoadingScreen>? SplashLoadingScreen { get; set; }

    public ComponentReference<ILoadingScreen>? PlayersVersusLoadingScreen { get; set; }

    public ComponentReference<ILoadingScreen>? MatchToMenuLoadingScreen { get; set; }

    public ComponentReference<ILoadingScreen>? TunnelLoadingScreen { get; set; }

    public ComponentReference<ILoadingScreen>? RunnerLoadingScreen { get; set; }

    /// <summary>The audio service's preferences asset, handed to the audio service the game manager creates.</summary>
    public AssetReference? AudioServicePreferences { get; set; }

    /// <summary>A copy whose references can be changed without touching the loaded asset (the references themselves are immutable).</summary>
    public GameManagerPreferences Copy() => (GameManagerPreferences)MemberwiseClone();
}
