using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Services.Tweens;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Reminders;
using ActionToOverride = Protomsg.GameData.ScriptedMatches.TheaterUiBehaviorOverride.Types.ActionToOverride;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The button that ends the local player's turn; it flashes when the player has nothing left to do.</summary>
public class EndTurnButton : TheaterUiElementBase
{
    private readonly List<Image> _images = [];
    private ToggleInteraction? _interaction;
    private bool _enabled;
    // On until the feature flags first report (they report every feature at the board's set-up), so the widget
    // used without flags shows.
    private bool _featureEnabled = true;
    private bool _noActionsRemainingUiFeatureEnabled = true;
    private State _state;
    private bool _forceNoActionsRemainingDisplay;
    private bool _canPlaySfx;

    public enum State
    {
        Ready = 0,
        ActionsAvailable = 1,
    }

    public enum DecoratorState
    {
        NonInteractable = 0,
        Interactable = 1,
    }

    [field: Authored]
    public SceneObject? RootObject { get; set; }

    [field: Authored]
    public UIGenericButton? Button { get; set; }

    [field: Authored]
    public TweenTarget? NoActionsRemianingAnim { get; set; }

    [field: Authored]
    public DecoratorsGroup? Decorators { get; set; }

    public bool Interactable => _enabled && _featureEnabled;

    /// <summary>Whether the no-actions flash shows.</summary>
    public bool Flashing { get; private set; }

    public void SetInteraction(ToggleInteraction interaction) => _interaction = interaction;

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        PropagateVisibility();
        if (doEnable)
        {
            _interaction?.Reset();
        }

        _canPlaySfx = false;
        PropagateState();
    }

    public void SetFeatureEnabled(bool enabled)
    {
        _featureEnabled = enabled;
        PropagateVisibility();
        PropagateState();
    }

    public void SetState(State state)
    {
        _state = state;
        PropagateState();
    }

    public void SetNoActionsRemainingUiFeatureEnabled(bool enabled)
    {
        _noActionsRemainingUiFeatureEnabled = enabled;
        PropagateState();
    }

    public void SetForcingNoActionsRemainingDisplay(bool force)
    {
        _forceNoActionsRemainingDisplay = force;
        PropagateState();
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    public override bool TryActivateReminderOverrideUiBehavior() =>
        Registry?.ReminderSystem?.TryActivateReminderForAction(ActionType.TurnEnd, OnReminderContinueUiBehavior) == true;

    public override void OnReminderContinueUiBehavior() => EndTurn();

    /// <summary>Ends the turn unless a scripted override or a reminder takes the press; the director hears of it either way.</summary>
    public void OnClick()
    {
        bool toggled = _interaction?.Toggled == true;
        bool overridden = ShouldOverrideUiBehavior(ActionToOverride.Click)
            || ShouldOverrideUiBehavior(toggled ? ActionToOverride.ToggleOff : ActionToOverride.ToggleOn);
        if ((!overridden || OnOverriddenTriedToActivate()) && !TryActivateReminderOverrideUiBehavior())
        {
            EndTurn();
        }

        Registry?.Director?.OnTheaterTrigger(ITheaterScriptedMatchDirector.TheaterTrigger.EndTurnButtonPressed);
    }

    protected override void OnCreated()
    {
        if (Button is { } button)
        {
            button.Interactable = false;
            button.OnClick.AddListener(OnClick);
        }

        SceneObject.SetActive(false);
    }

    private void PropagateVisibility()
    {
        bool interactable = Interactable;
        Decorators?.SetState((int)(interactable ? DecoratorState.Interactable : DecoratorState.NonInteractable), false);
        if (Button is { } button)
        {
            button.Interactable = interactable;
        }

        _interaction?.Enable(interactable);
        // The widget hides its own object when created and nothing else shows it again: the first visibility
        // change brings it back, else the button would never be drawn.
        SceneObject.SetActive(true);
        RootObject?.SetActive(_featureEnabled);
    }

    private void PropagateState()
    {
        bool off = !_noActionsRemainingUiFeatureEnabled || !_enabled || !_featureEnabled
            || (_state == State.ActionsAvailable && !_forceNoActionsRemainingDisplay);
        Flashing = !off;
        if (off)
        {
            NoActionsRemianingAnim?.Stop();
            HideFlashAnim();
            return;
        }

        NoActionsRemianingAnim?.Play();
        if (_canPlaySfx)
        {
            _audio?.Get()?.EndButtonPing();
            _canPlaySfx = false;
        }
    }

    private void EndTurn()
    {
        _interaction?.Toggle();
        Registry?.Creator?.PlayLocalEndTurnVFX();
    }

    // The flash's images go transparent, and its next start pings again.
    private void HideFlashAnim()
    {
        if (NoActionsRemianingAnim is not { } flash)
        {
            return;
        }

        _images.Clear();
        flash.SceneObject.GetComponentsInChildren(_images, true);
        foreach (Image image in _images)
        {
            image.Color = image.Color.WithAlpha(0f);
        }

        _canPlaySfx = true;
    }
}
