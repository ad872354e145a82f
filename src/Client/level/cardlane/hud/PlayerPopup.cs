using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The player's popup opened from the header: it shows while both enabled and allowed, and a tap anywhere closes it.</summary>
public class PlayerPopup : TheaterUiElementBase
{
    private bool _enabled;
    private bool _featureEnabled;

    [field: Authored] public UIGenericButton? ClickAnywhereButton { get; set; }

    public bool IsEnabled => _enabled && _featureEnabled;

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        SceneObject.SetActive(IsEnabled);
    }

    public void SetFeatureEnabled(bool featureEnabled)
    {
        _featureEnabled = featureEnabled;
        SceneObject.SetActive(IsEnabled);
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    protected override void OnCreated() => ClickAnywhereButton?.OnClick.AddListener(() => Enable(false));
}
