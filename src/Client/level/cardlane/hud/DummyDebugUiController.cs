using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The overlay of builds without cheats: nothing shows and it has no elements.</summary>
public sealed class DummyDebugUiController : IDebugUiController
{
    public IEnumerable<TheaterUiElementBase> AllElements => [];

    public void Enable(bool doEnable)
    {
    }

    public void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }
}
