using Kestrune.Client.Battle;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Dialogue;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Net;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Quality;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Guide;
using DeveloperInput = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>
/// The menu services a panel service, its controller and its panels look their slots up for. A level scene run
/// without the menus (a battle started from the command line, a headless one) has none of them: it gets empty slots,
/// which every panel part reads as "not there".
/// </summary>
public static class LevelPanelServiceSlots
{
    /// <summary>Appends an empty slot for each such service the collection has no slot for.</summary>
    public static ServiceCollection AddMissingMenuSlots(ServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        AddIfMissing<PoolService>(services);
        AddIfMissing<BusySpinner>(services);
        AddIfMissing<TopBarService>(services);
        AddIfMissing<TavroTopBarService>(services);
        AddIfMissing<TavroUIModalService>(services);
        AddIfMissing<TavroDebuggerService>(services);
        AddIfMissing<DialogueService>(services);
        AddIfMissing<TavroAnalyticsService>(services);
        AddIfMissing<IScreenAnalytics>(services);
        AddIfMissing<GlobalAudioEvents>(services);
        AddIfMissing<GuideService>(services);
        AddIfMissing<TavroFloatingTextService>(services);
        AddIfMissing<TavroGameTimeService>(services);
        AddIfMissing<FeaturesService>(services);
        AddIfMissing<IFeatureLocks>(services);
        AddIfMissing<GameServerApiClient>(services);
        AddIfMissing<Kestrune.Client.Net.Snapshots.SnapshotService>(services);
        AddIfMissing<Kestrune.Client.Ui.Widgets.Goodies.GoodieService>(services);
        AddIfMissing<Kestrune.Client.Menus.Goodies.TavroGoodieService>(services);
        AddIfMissing<IServerRequestActivity>(services);
        AddIfMissing<GlobalAssetsService>(services);
        AddIfMissing<Kestrune.Client.State.Cards.CardsService>(services);
        AddIfMissing<IPanelConfigurationSource>(services);
        AddIfMissing<UiCameraService>(services);
        AddIfMissing<DeveloperInput>(services);
        // The in-battle settings page takes these besides the panel base's.
        AddIfMissing<SaveGameService>(services);
        AddIfMissing<TavroAudioService>(services);
        AddIfMissing<HapticsService>(services);
        AddIfMissing<TavroOsprinService>(services);
        AddIfMissing<HelpShiftService>(services);
        AddIfMissing<TavroPanelService>(services);
        AddIfMissing<ILevelSceneController>(services);
        AddIfMissing<IQualityService>(services);
        AddIfMissing<IGameManager>(services);
        AddIfMissing<PlayerStateService>(services);
        AddIfMissing<IBattleService>(services);
        return services;
    }

    private static void AddIfMissing<T>(ServiceCollection services)
        where T : class, IServiceBase
    {
        IServiceRef<T>? found = null;
        if (!services.FulfillService(ref found, throwOnMissing: false))
        {
            services.RegisterService(new EmptyServiceSlot<T>());
        }
    }
}
