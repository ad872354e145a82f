/*
 * Builds the services a totalizer track needs and gives the tests short ways to feed them. The
 * constructor builds the menu tier with recording doubles for the flying-icon and panel services,
 * then registers the slots that widgets are served from. A test fills the world with SetAsset and
 * the cache with Publish, using Stop and Entry for the data, and gets a widget from MakeBar or
 * MakeCheckpoint. Asset and entry are tied by AssetId, and a stop and its state by their points.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Ui.Widgets;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Corvel.Proto;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Totalizerpb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Totalizer;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
using TotalizerSnapshot = Protomsg.Game.Totalizerpb.Snapshot;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;

namespace Kestrune.Client.Tests.Menus.Totalizers;

/// <summary>
/// The services a totalizer track and its checkpoints take, over the placeholder templates: pools, a world
/// holding the test's totalizer asset, the totalizer cache the test publishes entries to, recording flying
/// icons and panels, the goodie services, a profile and empty transaction and player-state slots, taken from the game's builder.
/// </summary>
public abstract class TotalizerFixture : WidgetHost
{
    public const ulong Uid = 7;
    public const ulong AssetId = 1621;
    public const ulong Gold = 21;
    public const ulong Gems = 22;
    public const ulong PackId = 1701;

    protected TotalizerFixture()
    {
        LocalizationStartup.InstallFormattingKeys();
        TotalizerPlaceholders.Register(Host.Content);
        Doobers = new SceneObject("Doobers").AddComponent<RecordingDooberService>();
        Panels = new SceneObject("Panels").AddComponent<InspectionRecordingPanelService>();
        // The scene's panel service: the builder never makes it.
        PanelSlot.SetService(Panels, null, new ServiceCollection());
        // Doobers is made above because the factory given here returns that same instance, which
        // lets a test read what the built service recorded.
        TemplatelessTiers.Only(Ruzizo.Pooling, Ruzizo.WorldData, Ruzizo.Totalizer, Ruzizo.Doobers, Ruzizo.Goodies, Ruzizo.Profile, Ruzizo.TavroGoodies)
            .Use(Ruzizo.Doobers, () => Doobers)
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<GoodieService>())
            .BuildNow(ServiceTier.Menu);
        // Transactions and player state are registered here but are not in the list built above,
        // so widgets receive those slots without a service from this build.
        foreach (var slot in new IServiceRef[] { PoolSlot, WorldSlot, TotalizerSlot, DooberSlot, GoodieSlot, TavroGoodieSlot, ProfileSlot, TransactionSlot, PanelSlot, PlayerStateSlot })
        {
            Services.RegisterService(slot);
        }
    }

    protected ServiceDefinition<PoolService> PoolSlot => Ruzizo.Pooling;

    protected WorldServiceDefinition WorldSlot => Ruzizo.WorldData;

    protected ServiceDefinition<TotalizerService> TotalizerSlot => Ruzizo.Totalizer;

    protected ServiceDefinition<UiCameraService> CameraSlot => Ruzizo.UiCamera;

    protected ServiceDefinition<DooberService, UiCameraService, PoolService> DooberSlot => Ruzizo.Doobers;

    protected ServiceDefinition<GoodieService, PoolService> GoodieSlot => Ruzizo.Goodies;

    protected ServiceDefinitionByCollection<TavroGoodieService> TavroGoodieSlot => Ruzizo.TavroGoodies;

    protected ServiceDefinitionByCollection<SaveGameService> SaveGameSlot => Ruzizo.SaveGame;

    protected ServiceDefinition<ProfileService, SaveGameService, WorldService> ProfileSlot => Ruzizo.Profile;

    protected ServiceDefinitionByCollection<TransactionService> TransactionSlot => Ruzizo.Transactions;

    protected ServiceDefinitionByCollection<TavroPanelService> PanelSlot => Ruzizo.Panels;

    protected ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> PlayerStateSlot => Ruzizo.Player;

    protected RecordingDooberService Doobers { get; }

    protected InspectionRecordingPanelService Panels { get; }

    /// <summary>
    /// Evaluated anew at each enumeration, so it includes what was logged up to that moment.
    /// </summary>
    protected IEnumerable<string> Errors => Logged.Where(e => e.Kind == Kestrune.Engine.Loop.LogKind.Error).Select(e => e.Text);

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == Kestrune.Engine.Loop.LogKind.Warning).Select(e => e.Text);

    public static Bonanza Currency(ulong currency, uint amount) =>
        new() { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = currency, FixedAmount = amount } } } } };

    /// <summary>
    /// Names the pack by id alone; what it holds, 3 Gems for PackId, comes from the world that
    /// SetAsset installs.
    /// </summary>
    public static Bonanza Pack(ulong pack) => new() { GachaPackAssetIds = { pack } };

    /// <summary>
    /// Without a reward the stop gives as much Gold as it has points: Stop(10) gives 10. The cast
    /// to uint wraps a negative number in C#'s default unchecked context, so -5 becomes 4294967291,
    /// which matters to a test that looks at the reward.
    /// </summary>
    public static TotalizerData.Types.Checkpoint Stop(long points, Bonanza? reward = null, float? scale = null)
    {
        var stop = new TotalizerData.Types.Checkpoint { Points = points, Reward = reward ?? Currency(Gold, (uint)points) };
        // Scale stays unset when none is given, which differs from a scale of 0.
        if (scale is float value)
        {
            stop.Scale = new Kestrune.Corvel.Proto.Math.NullableFloat { HasValue = true, Value = value };
        }
        return stop;
    }

    /// <summary>Registers the totalizer asset (with a symbol) and a gacha pack in the world.</summary>
    protected void SetAsset(params TotalizerData.Types.Checkpoint[] checkpoints)
    {
        // Each call starts from a new world, so a second call replaces the earlier asset instead
        // of adding stops to it.
        var world = TestWorlds.WithSettingsOnly();
        var asset = new TotalizerData
        {
            Header = new AssetHeader { Id = AssetId },
            PointsText = new TextRef { RawText = "Daily points" },
            SymbolImage = new SpriteRef { Address = "quests/daily_points" },
        };
        asset.Checkpoints.Add(checkpoints);
        world.Totalizers.Add(asset);
        world.GachaPacks.Add(new GachaPackData { Header = new AssetHeader { Id = PackId }, Gacha = Currency(Gems, 3).Gachas[0] });
        // The checkpoints' reward tiles show a currency's picture and name.
        world.Currencies.Add(new Protomsg.GameData.Currency.CurrencyData { Header = new AssetHeader { Id = 1 }, Title = new TextRef { RawText = "Gold" } });
        world.Currencies.Add(new Protomsg.GameData.Currency.CurrencyData { Header = new AssetHeader { Id = 2 }, Title = new TextRef { RawText = "Gems" } });
        // Ties the currency numbers used in rewards to the assets above: Gold, 21, leads to asset
        // 1 and from there to its title.
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 50 },
            EnumType = (int)Protomsg.GameData.TavroEnumType.Currency,
            Entries = { new EnumValue { Id = Gold, Name = "Gold", AssetId = 1 }, new EnumValue { Id = Gems, Name = "Gems", AssetId = 2 } },
        });
        // Handed over last, when the world is complete.
        WorldSlot.Get()!.SetGameConfigurationInternal(world, null);
    }

    /// <summary>
    /// Points without a listed state stay out of the map, which is how a test plays a server that
    /// sent none. A point listed twice keeps its last state.
    /// </summary>
    public static SnapshotEntry Entry(long points, long highest, params (long Points, CheckpointState State)[] states)
    {
        var entry = new SnapshotEntry { Uid = Uid, AssetId = AssetId, Points = points, HighestPointsReached = highest };
        foreach (var (at, state) in states)
        {
            entry.CheckpointsState[at] = state;
        }
        return entry;
    }

    /// <summary>
    /// The cache hands this same instance on, and tests compare it by reference, so changes to an
    /// entry belong before this call. A bar sees it at its next Setup or refresh.
    /// </summary>
    protected void Publish(SnapshotEntry entry) =>
        TotalizerSlot.Get()!.CacheSnapshotFragment(new SnapshotFragment { Totalizer = new TotalizerSnapshot { Updated = { entry } } });

    /// <summary>The placeholder progress-bar totalizer on the canvas, given the fixture's services.</summary>
    protected ProgressBarTotalizer MakeBar()
    {
        var widget = Assets.Instantiate<ProgressBarTotalizer>(TotalizerPlaceholders.ProgressBarTotalizerAddress, Canvas.Transform).WaitForCompletion()!;
        var rect = (RectTransform)widget.Transform;
        // Equal anchors free the width from the canvas, so the bar keeps its own size in the width
        // tests.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // Setup is left to the test, which can change the bar's options first.
        widget.ProvideServicesUsing(Services);
        return widget;
    }

    /// <summary>A pooled placeholder checkpoint under the canvas, given the fixture's services.</summary>
    protected GoodieBagCheckpoint MakeCheckpoint()
    {
        var checkpoint = PoolSlot.Get()!.GetInstance<GoodieBagCheckpoint>(new AssetReference(TotalizerPlaceholders.CheckpointAddress), Canvas.Transform, Services)!;
        // Switched on here so that the checkpoint is active whatever state the pool left it in.
        checkpoint.SceneObject.SetActive(true);
        return checkpoint;
    }
}
