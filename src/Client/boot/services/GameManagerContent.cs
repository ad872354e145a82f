using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Boot.Loading;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Templates.Devtools.Debugger;
using Kestrune.Client.Templates.Menus.MainMenu;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Services.FloatingTexts;
namespace Kestrune.Client.Boot.Services;

/// <summary>
/// The game manager's preferences asset and placeholder templates for the component services it names, until
/// the game has drawn ones. The UI camera and the busy spinner are the UI's own placeholders, registered with
/// the UI content. The notification settings the game ships are read from the content folder.
/// </summary>
public static class GameManagerContent
{
    public const string TopBarAddress = "Services/GameManager/TopBar";
    public const string FloatingTextServiceAddress = "Services/GameManager/FloatingTexts";
    public const string FloatingTextAddress = "Services/GameManager/FloatingText";
    public const string DooberServiceAddress = "Services/GameManager/Doobers";
    public const string DooberEffectAddress = "Services/GameManager/DooberEffect";
    public const string DooberCoinAddress = "Services/GameManager/DooberCoin";
    public const string GoodieServiceAddress = "Services/GameManager/Goodies";
    public const string TavroGoodieServiceAddress = "Services/GameManager/TavroGoodies";
    public const string SnapshotServiceAddress = "Services/GameManager/Snapshots";
    public const string BattleServiceAddress = "Services/GameManager/Battle";
    public const string GlobalAssetsAddress = "Services/GameManager/GlobalAssets";

    /// <summary>The combat settings in the content folder, whose combat math the global assets hold.</summary>
    public const string CombatSettingsFile = "LocalConfigs/Chess/" + ChessCombatSettings.FileName;

    /// <summary>The notification service's settings in the content folder.</summary>
    public const string NotificationSettingsFile = "LocalConfigs/Services/NotificationPreferences.json";

    /// <summary>
    /// Registers the placeholders, the global assets with the boot's panels in their panel configuration, and, at
    /// its resource path, the preferences asset naming them. The UI's placeholder content must be registered first.
    /// <paramref name="preferences"/> replaces the asset's maker (tests name a template that fails with it).
    /// </summary>
    /// <returns>The game's panel configuration: the program maps the panels of its own scenes into it.</returns>
    public static TavroPanelConfiguration Register(ContentCatalog catalog, Func<GameManagerPreferences>? preferences = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var panels = new TavroPanelConfiguration();
        BootPanelsContent.Register(catalog, panels);
        catalog.AddAsset(GlobalAssetsAddress, () => ChessAssets(catalog, panels));
        catalog.AddTemplate(TopBarAddress, TopBarPlaceholders.BuildTopBar<TavroTopBarService>);
        MainMenuTopBarPlaceholder.Register(catalog);
        catalog.AddTemplate(FloatingTextAddress, FloatingTextTemplates.BuildText);
        catalog.AddTemplate(FloatingTextTemplates.ToastAddress(FloatingTextAddress), FloatingTextTemplates.BuildToast);
        catalog.AddTemplate(FloatingTextServiceAddress,
            () => FloatingTextTemplates.BuildService<TavroFloatingTextService>(FloatingTextAddress, TavroFloatingTextService.ToastPreset,
                TavroFloatingTextService.IncrementPreset, TavroFloatingTextService.LevelUpCardPreset));
        catalog.AddAsset(DooberCoinAddress, () => Sprite.Whole("Coin", PlaceholderShapes.SoftDisc("Coin", 48), pixelsPerUnit: 1f));
        catalog.AddTemplate(DooberEffectAddress, () => DooberTemplates.BuildEffect(catalog.LoadResource<Sprite>(DooberCoinAddress)!));
        catalog.AddTemplate(DooberServiceAddress, () => DooberTemplates.BuildService(DooberEffectAddress));
        catalog.AddTemplate(GoodieServiceAddress, () => Single<GoodieService>("GoodieService"));
        catalog.AddTemplate(TavroGoodieServiceAddress, () => Single<TavroGoodieService>("TavroGoodieService"));
        catalog.AddTemplate(SnapshotServiceAddress, () => Single<SnapshotService>("SnapshotService"));
        catalog.AddTemplate(BattleServiceAddress, () => Single<BattleService>("BattleService"));
        catalog.AddFileReader(LocalNotificationSettings.ReadJson);
        catalog.AddFile<LocalNotificationSettings>(LocalNotificationSettings.Address, NotificationSettingsFile);
        catalog.AddAsset(GameManagerPreferences.ResourcePath, preferences ?? Preferences);
        LoadingScreenPlaceholders.Register(catalog);
        DebuggerTemplates.Register(catalog);
        return panels;
    }

    /// <summary>The preferences naming the placeholders, the loading screens' included.</summary>
    public static GameManagerPreferences Preferences() => LoadingScreenPlaceholders.ApplyTo(new()
    {
        UiCameraService = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraGuid),
        BusySpinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerGuid),
        TopBarService = new ComponentReference<TavroTopBarService>(TopBarAddress),
        FloatingTextService = new ComponentReference<TavroFloatingTextService>(FloatingTextServiceAddress),
        DooberService = new ComponentReference<DooberService>(DooberServiceAddress),
        GoodieService = new ComponentReference<GoodieService>(GoodieServiceAddress),
        TavroGoodieService = new ComponentReference<TavroGoodieService>(TavroGoodieServiceAddress),
        SnapshotService = new ComponentReference<SnapshotService>(SnapshotServiceAddress),
        BattleService = new ComponentReference<IBattleService>(BattleServiceAddress),
        AudioServicePreferences = new AssetReference(UiPlaceholderContent.AudioServicePreferencesAddress),
        GlobalAssetService = new AssetReference(GlobalAssetsAddress),
    });

    // The combat settings' global assets; without a content folder, or without the file in it, the defaults.
    private static GlobalAssetsService ChessAssets(ContentCatalog catalog, TavroPanelConfiguration panels)
    {
        if (catalog.ContentFolder is not { } folder || !File.Exists(Path.Combine(folder, CombatSettingsFile)))
        {
            return new GlobalAssetsService { panelConfiguration = panels };
        }

        string file = Path.Combine(folder, CombatSettingsFile);
        return new GlobalAssetsService
        {
            panelConfiguration = panels,
            combatMathConfig = CombatMathConfig.Load(file),
            chessMovementTiming = ChessMovementTimingTweaks.Load(file),
            chessGraphicsTweaks = ChessGraphicsTweaks.Load(file),
        };
    }

    private static SceneObject Single<T>(string name)
        where T : Component, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<T>();
        return root;
    }
}
