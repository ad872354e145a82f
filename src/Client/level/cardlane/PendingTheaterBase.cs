/*
 * Gathers the state of a match in one service, the registry, and sets the contract for the systems
 * that work on it. The registry creates only its card dictionary; its other properties start null
 * and are set from outside, so readers must test them. A system derives from the abstract base and
 * overrides just the hooks it needs, since the base hooks do nothing.
 */
using Kestrune.Core.Services;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.GameData.TheaterFeatureFlags;

namespace Kestrune.Client.Level.Cardlane.Interactions;

// Stand-ins until the presentation's registry lands from the base branch; removed at that merge.
public class TheaterRegistry : Service
{
    public ITheaterScriptedMatchDirector? Director { get; set; }

    public TheaterFeatureFlags? TheaterFeatureFlags { get; set; }

    public Dictionary<uint, TheaterCardGo> CardsById { get; } = [];

    public Kestrune.CardLane.Simulation.Pipeline.SimulationInstance? SimulationInstance { get; set; }

    public Kestrune.CardLane.Simulation.Match.Player? LocalPlayer { get; set; }

    public InteractionSystem? InteractionSystem { get; set; }

    public Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchStats? PlayerMatchStats { get; set; }

    /// <summary>
    /// Signals ready without waiting for any property, so a ready registry can still have a null
    /// simulation or player.
    /// </summary>
    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}

public interface ITheaterScriptedMatchDirector
{
    bool OnOverriddenTheaterUiTriedToActivate(TheaterUiBehaviorOverride behaviorOverride);
}

public class TheaterFeatureFlags
{
    public HashSet<TheaterFeature> Disabled { get; } = [];

    /// <summary>
    /// A feature counts as enabled until it is added to the set, so an empty set disables nothing.
    /// </summary>
    public bool IsFeatureDisabled(TheaterFeature feature) => Disabled.Contains(feature);
}

public class TheaterCardGo
{
    public bool OutlineShown { get; private set; }

    public void ShowCardOutline(bool show) => OutlineShown = show;
}

public interface ITheaterSystem : IServiceUser
{
    bool IsReady { get; set; }

    void DestroySystem();

    void EverythingIsReady();

    void SetLogger(Kestrune.Core.Logging.LogChannel logger);
}

public abstract class TheaterSystem : ITheaterSystem
{
    /// <summary>
    /// Nothing in the base sets this, not even EverythingIsReady; it stays false until assigned.
    /// </summary>
    public bool IsReady { get; set; }

    /// <summary>
    /// Null until SetLogger runs, so hooks called earlier must allow for that.
    /// </summary>
    public Kestrune.Core.Logging.LogChannel? Logger { get; private set; }

    public virtual void DestroySystem()
    {
    }

    public virtual void EverythingIsReady()
    {
    }

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public void SetLogger(Kestrune.Core.Logging.LogChannel logger) => Logger = logger;
}
