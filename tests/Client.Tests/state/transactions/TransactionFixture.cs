using Google.Protobuf;
using Kestrune.Client.Boot.Services;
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
/// The transaction service over its collaborators, taken from the game's builder: the test world's currencies, a
/// doober service that records flights and lands them a frame later, the panel and sound stand-ins, an empty top
/// bar and the card cache.
/// </summary>
public abstract class TransactionFixture : HeadlessHost
{
    private readonly SoundFacade _sounds;

    protected TransactionFixture()
    {
        // The scene's panel service: the builder never makes it.
        Ruzizo.Panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), null, new ServiceCollection());
        var builder = TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Currency, Ruzizo.Doobers, Ruzizo.SpriteLoader, Ruzizo.TopBar, Ruzizo.Cards,
                Ruzizo.Transactions)
            .Use(Ruzizo.Doobers, static () => new SceneObject("Doobers").AddComponent<RecordingDooberService>())
            .Use(Ruzizo.TopBar, static () => new SceneObject("TopBar").AddComponent<TavroTopBarService>());
        _sounds = SoundFacade.Through(builder);
        builder.BuildNow(ServiceTier.Menu);
        Ruzizo.WorldData.Get()!.SetGameConfiguration(TransactionEntryTests.World().ToByteArray());
    }

    protected TransactionService Service => Ruzizo.Transactions.Get()!;

    protected RecordingDooberService Doobers => (RecordingDooberService)Ruzizo.Doobers.Get()!;

    protected RecordingPanelService Panels => (RecordingPanelService)Ruzizo.Panels.Get()!;

    protected GlobalAudioEvents Audio => _sounds.Facade;

    /// <summary>The sound events posted through the facade, in order.</summary>
    protected IEnumerable<string> PostedSounds => _sounds.Posted;

    protected TavroTopBarService TopBar => Ruzizo.TopBar.Get()!;

    protected WorldServiceDefinition WorldSlot => Ruzizo.WorldData;

    protected ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> CurrencySlot => Ruzizo.Currency;

    protected ServiceDefinitionByCollection<TransactionService> TransactionSlot => Ruzizo.Transactions;

    /// <summary>Starts <paramref name="start"/> inside a frame, as screens do, and gives its task.</summary>
    protected Task Start(Func<Task> start)
    {
        Task? task = null;
        Host.Tasks.Context.Post(_ => task = start(), null);
        RunFrames(1);
        return task!;
    }
}
