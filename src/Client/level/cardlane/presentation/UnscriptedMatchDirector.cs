using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Protomsg.GameData.ScriptedMatches;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The director of a match without a script: it stages nothing and lets every control run its own behaviour.</summary>
public sealed class UnscriptedMatchDirector : TheaterSystem, ITheaterScriptedMatchDirector
{
    public void Start(ScriptedMatchData? scriptedMatch, PlayerIdentifier localPlayer)
    {
    }

    public void OnTheaterTrigger(ITheaterScriptedMatchDirector.TheaterTrigger trigger)
    {
    }

    public void OnMatchStarted()
    {
    }

    public bool OnOverriddenTheaterUiTriedToActivate(TheaterUiBehaviorOverride behaviorOverride) => true;
}
