using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>A reminder that shows while the player can dash and the flow and the feature allow it.</summary>
public class DashReminderUi : TheaterUiElementBase
{
    private bool _playerCanDash;
    private bool _enabled;
    // On until the feature flags first report (they report every feature at the board's set-up), so the widget
    // used without flags shows.
    private bool _featureEnabled = true;

    [field: Authored]
    public SceneObject? ReminderRoot { get; set; }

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

    public void SetPlayerCanDash(bool canDash)
    {
        _playerCanDash = canDash;
        Apply();
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    private void Apply() => ReminderRoot?.SetActive(_playerCanDash && _enabled && _featureEnabled);
}
