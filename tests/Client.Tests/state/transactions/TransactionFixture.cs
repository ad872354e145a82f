using Google.Protobuf;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Kestrune.Testing;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.World.GameSettings;
namespace Kestrune.Client.Tests.State.Transactions;

/// <summary>
/// The transaction service over its collaborators: the test world's currencies, a doober service that records
/// flights and lands them a frame later, the panel and sound stand-ins, an empty top bar and the card cache.
/// </summary>
public abstract class TransactionFixture : HeadlessHost
{
    private readonly WorldServiceDefinition _world = new();
    private readonly ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> _currency = new();
    private readonly ServiceDefinition<DooberService, UiCameraService, PoolService> _doobers = new();
    private readonly ServiceDefinition<SpriteLoaderService> _sprites = new();
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panels = new();
    private readonly SoundFacade _sounds;
    private readonly TavroTopBarServiceDefinition _topBar = new();
    private readonly ServiceDefinitionByCollection<CardsService> _cards = new();
    private readonly ServiceDefinitionByCollection<TransactionService> _transactions = new();

    protected TransactionFixture()
    {
        var channel = new LogChannel("Transactions", Log);
        _world.SetService(new WorldService(channel), channel);
        _world.Get()!.SetGameConfiguration(TransactionEntryTests.World().ToByteArray());
        _currency.SetService(new CurrencyService(), channel, new ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService>(),
            _world, new ServiceDefinition<SnapshotService, PlayerStateService, WorldService>());
        var cameras = new ServiceDefinition<UiCameraService>();
        var pools = new ServiceDefinition<PoolService>();
        _doobers.SetService(new SceneObject("Doobers").AddComponent<RecordingDooberService>(), channel, cameras, pools);
        _sprites.SetService(new SpriteLoaderService(), channel);
        _panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), channel, new ServiceCollection());
        _sounds = SoundFacade.Start(channel);
        _topBar.SetService(new SceneObject("TopBar").AddComponent<TavroTopBarService>(), channel, new ServiceCollection(cameras, pools));
        _cards.SetService(new CardsService(), channel, new ServiceCollection());
        _transactions.SetService(new TransactionService(), channel,
            new ServiceCollection(_sounds.Slot, _doobers, _world, _currency, _sprites, _panels, _topBar, _cards));
    }

    protected LogCapture Log { get; } = new();

    protected TransactionService Service => _transactions.Get()!;

    protected RecordingDooberService Doobers => (RecordingDooberService)_doobers.Get()!;

    protected RecordingPanelService Panels => (RecordingPanelService)_panels.Get()!;

    protected GlobalAudioEvents Audio => _sounds.Facade;

    /// <summary>The sound events posted through the facade, in order.</summary>
    protected IEnumerable<string> PostedSounds => _sounds.Posted;

    protected TavroTopBarService TopBar => _topBar.Get()!;

    protected WorldServiceDefinition WorldSlot => _world;

    protected ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> CurrencySlot => _currency;

    protected ServiceDefinitionByCollection<TransactionService> TransactionSlot => _transactions;

    /// <summary>Starts <paramref name="start"/> inside a frame, as screens do, and gives its task.</summary>
    protected Task Start(Func<Task> start)
    {
        Task? task = null;
        Host.Tasks.Context.Post(_ => task = start(), null);
        RunFrames(1);
        return task!;
    }
}
