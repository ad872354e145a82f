using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Testing;

/// <summary>
/// The game's service builder for tests that build a tier without the game's templates: the slots that load one
/// (UI camera, busy spinner, top bar, floating texts, doobers, goodies, global assets, battle) and the quality
/// service's hello to the server are left out and the snapshot service and the game's goodie service are made on
/// the spot, as their templates make them, so a tier is built at once, without a frame, into the current host's
/// slots. A test that needs a few slots builds only those, with stand-ins for the ones that load a template.
/// </summary>
public static class TemplatelessTiers
{
    // The builder's settings name a data folder; only the save game uses it.
    private const string NoDataFolder = "";

    /// <summary>A builder over <paramref name="settings"/>; the template loads' releases go to <paramref name="releases"/>.</summary>
    public static ServiceBuilder Builder(GameManagerSettings settings, List<Action> releases, Func<Exception, bool>? fatalNetworkErrors = null) =>
        Bare(settings, new GameManagerPreferences(), releases, fatalNetworkErrors)
            .Leave(Ruzizo.UiCamera)
            .Leave(Ruzizo.BusySpinner)
            .Leave(Ruzizo.TopBar)
            .Leave(Ruzizo.FloatingText)
            .Leave(Ruzizo.Doobers)
            .Leave(Ruzizo.Goodies)
            .Leave(Ruzizo.GlobalAssets)
            .Leave(Ruzizo.Battle)
            .Leave(Ruzizo.Quality)
            .Use(Ruzizo.Snapshots, MakeSnapshots)
            .Use(Ruzizo.TavroGoodies, MakeTavroGoodies);

    /// <summary>
    /// A builder of only <paramref name="slots"/> (see <see cref="ServiceBuilder.Only"/>) over <paramref name="settings"/>.
    /// A named slot that loads a template is given a stand-in by <see cref="ServiceBuilder.Use{T}"/>; the snapshot
    /// service and the game's goodie service are made on the spot.
    /// </summary>
    public static ServiceBuilder Only(GameManagerSettings settings, params IServiceRef[] slots) => Only(settings, new GameManagerPreferences(), slots);

    /// <summary>
    /// As <see cref="Only(GameManagerSettings, IServiceRef[])"/>, over <paramref name="preferences"/>: for a slot the
    /// builder makes from them (the loading screens) with what the test registered.
    /// </summary>
    public static ServiceBuilder Only(GameManagerSettings settings, GameManagerPreferences preferences, params IServiceRef[] slots) =>
        Bare(settings, preferences, [], null)
            .Use(Ruzizo.Snapshots, MakeSnapshots)
            .Use(Ruzizo.TavroGoodies, MakeTavroGoodies)
            .Only(slots);

    /// <summary>As <see cref="Only(GameManagerSettings, IServiceRef[])"/>, keeping the save game in <paramref name="dataFolder"/> when it is one of the slots.</summary>
    public static ServiceBuilder Only(string dataFolder, params IServiceRef[] slots) => Only(new GameManagerSettings { DataFolder = dataFolder }, slots);

    /// <summary>A builder of only <paramref name="slots"/>, none of which keeps anything on disk.</summary>
    public static ServiceBuilder Only(params IServiceRef[] slots) => Only(NoDataFolder, slots);

    /// <summary>Builds the pool service alone, as the game's builder makes it over <paramref name="guids"/>, and gives its slot.</summary>
    public static ServiceDefinition<PoolService> Pooling(ContentGuids? guids = null)
    {
        Only(new GameManagerSettings { DataFolder = NoDataFolder, ContentGuids = guids }, Ruzizo.Pooling).BuildNow(ServiceTier.Core);
        return Ruzizo.Pooling;
    }

    /// <summary>Builds <paramref name="tier"/> and below over <paramref name="dataFolder"/> with the game's own services.</summary>
    public static void Build(string dataFolder, ServiceTier tier)
    {
        List<Action> releases = [];
        Builder(new GameManagerSettings { DataFolder = dataFolder }, releases).BuildNow(tier);
        Assert.Empty(releases);
    }

    private static ServiceBuilder Bare(GameManagerSettings settings, GameManagerPreferences preferences, List<Action> releases, Func<Exception, bool>? fatalNetworkErrors)
    {
        // The log channels once per process; the host is not hooked by the exception handler.
        StaticInitialization.Init();
        ExceptionHandler.Unregister();
        return new ServiceBuilder(EngineHost.RequireCurrent(), settings, preferences, new SceneObject("Services"), releases) { FatalNetworkErrorHandler = fatalNetworkErrors };
    }

    private static SnapshotService MakeSnapshots() => new SceneObject("Snapshots").AddComponent<SnapshotService>();

    private static TavroGoodieService MakeTavroGoodies() => new SceneObject("TavroGoodieService").AddComponent<TavroGoodieService>();
}
