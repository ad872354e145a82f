using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The match's debug overlay as the HUD reaches it; the shipped build has one that does nothing.</summary>
public interface IDebugUiController
{
    IEnumerable<TheaterUiElementBase> AllElements { get; }

    void Enable(bool doEnable);

    void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer);
}
