using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Interactions;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>Turns the hold-to-speed-up interaction on while the match flow and its feature both allow it.</summary>
public class SpeedUpUI : TheaterUiElementBase
{
    private HoldToSpeedUpInteraction? _interaction;
    private bool _enabled;
    // On until the feature flags first report (they report every feature at the board's set-up), so the widget
    // used without flags shows.
    private bool _featureEnabled = true;

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        Apply();
    }

    public void SetFeatureEnabled(bool enabled)
    {
        _featureEnabled = enabled;
        Apply();
    }

    public void SetInteraction(HoldToSpeedUpInteraction interaction)
    {
        _interaction = interaction;
        Apply();
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    private void Apply() => _interaction?.Enable(_enabled && _featureEnabled);
}
