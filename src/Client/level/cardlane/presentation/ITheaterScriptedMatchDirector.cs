using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Protomsg.GameData.ScriptedMatches;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>Stages a scripted match over the presentation; a match without a script has one that does nothing.</summary>
public partial interface ITheaterScriptedMatchDirector : ITheaterSystem
{
    void Start(ScriptedMatchData? scriptedMatch, PlayerIdentifier localPlayer);

    void OnTheaterTrigger(in TheaterTrigger trigger);

    void OnMatchStarted();

    /// <summary>Whether a control the script took over may run its own behaviour.</summary>
    bool OnOverriddenTheaterUiTriedToActivate(TheaterUiBehaviorOverride behaviorOverride);
}
