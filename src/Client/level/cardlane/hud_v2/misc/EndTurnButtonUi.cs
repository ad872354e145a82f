/*
 * Mirrors the end-turn interaction onto the button and turns a press into the end of the turn.
 * Tick polls the interaction and copies its Enabled and Ready values into fields; feature flags
 * arrive through SyncState and the registered handler. Whoever changes a field must then call
 * PropagateVisibility or PropagateReadyState, which derive the button, decorators, root and flash
 * from the fields together. A press runs the other way, through OnClick to EndTurn, either
 * directly or later from the reminder's callback.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Services.Tweens;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Reminders;
using Protomsg.GameData.TheaterFeatureFlags;
using ActionToOverride = Protomsg.GameData.ScriptedMatches.TheaterUiBehaviorOverride.Types.ActionToOverride;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>
/// The end-of-turn button: it follows the end-turn interaction every frame, fills with the turn's time limit and
/// flashes when no actions remain. A press ends the turn unless a scripted override or a reminder takes it.
/// </summary>
public class EndTurnButtonUi : TheaterUiElementBaseV2
{
    public static readonly int Fill = EndTurnFill.Fill;
    public static readonly int Angle = EndTurnFill.Angle;
    public static readonly int SpriteUVMinMax = EndTurnFill.SpriteUVMinMax;

    private bool _enabled;
    private bool _ready;
    private bool _featureEnabled;
    private bool _noActionsRemainingUiFeatureEnabled;
    private bool _forceNoActionsRemainingDisplay;
    /// <summary>
    /// Armed by HideFlash and spent by the next flash, so the ping sounds once per change from
    /// hidden to flashing, however often the state is propagated. Without NoActionsRemianingAnim it
    /// is not armed and no ping plays.
    /// </summary>
    private bool _canPlaySfx;
    private readonly EndTurnFill _fill = new();
    private ToggleInteraction? _interaction;
    private Action<TheaterFeature, bool>? _onFeature;
    private readonly List<Image> _flashImages = [];

    public enum DecoratorState
    {
        /// <summary>
        /// The numbers are what Decorators.SetState receives, so changing them changes which
        /// authored state is chosen.
        /// </summary>
        NonInteractable = 0,
        Interactable = 1,
    }

    [field: Authored] public SceneObject? RootObject { get; set; }

    [field: Authored] public UIGenericButton? Button { get; set; }

    [field: Authored] public TweenTarget? NoActionsRemianingAnim { get; set; }

    [field: Authored] public DecoratorsGroup? Decorators { get; set; }

    /// <summary>Seconds cut from each end of the time limit for the fill.</summary>
    [field: Authored] public float FillBuffer { get; set; } = 2f;

    [field: Authored] public Image? FillImage { get; set; }

    public bool Interactable => _enabled && _featureEnabled;

    /// <summary>Whether the no-actions flash shows.</summary>
    public bool Flashing { get; private set; }

    /// <summary>The last "_Fill" value written.</summary>
    public float LastFill => _fill.Last;

    public override void SyncState()
    {
        _featureEnabled = IsFeatureEnabled(TheaterFeature.EndTurnButtonUi);
        PropagateVisibility();
        PropagateReadyState();
        _noActionsRemainingUiFeatureEnabled = IsFeatureEnabled(TheaterFeature.NoActionsRemainingUi);
        PropagateReadyState();
    }

    public void OnFeatureStateChangedEvent(TheaterFeature feature, bool enabled)
    {
        if (feature == TheaterFeature.NoActionsRemainingUi)
        {
            _noActionsRemainingUiFeatureEnabled = IsFeatureEnabled(TheaterFeature.NoActionsRemainingUi);
            PropagateReadyState();
        }
        else if (feature == TheaterFeature.EndTurnButtonUi)
        {
            _featureEnabled = enabled;
            PropagateVisibility();
            PropagateReadyState();
        }
    }

    public void Enable(bool enabled)
    {
        _enabled = enabled;
        PropagateVisibility();
        if (enabled)
        {
            Interaction()?.Reset();
        }

        // Cleared before the propagation below: if the flash is already due at this moment it
        // starts silently, and if it is not, HideFlash arms the ping again.
        _canPlaySfx = false;
        PropagateReadyState();
    }

    public void SetFeatureEnabled(bool enabled)
    {
        _featureEnabled = enabled;
        PropagateVisibility();
        PropagateReadyState();
    }

    public void SetNoActionsRemainingUiFeatureEnabled(bool enabled)
    {
        _noActionsRemainingUiFeatureEnabled = enabled;
        PropagateReadyState();
    }

    /// <summary>
    /// Tick overwrites this value with the interaction's Ready on the next frame where the two
    /// differ.
    /// </summary>
    public void SetReady(bool ready)
    {
        _ready = ready;
        PropagateReadyState();
    }

    /// <summary>
    /// Stands in for _ready only: the flash still needs the button enabled and both features on.
    /// Tick does not reset it.
    /// </summary>
    public void SetForcingNoActionsRemainingDisplay(bool force)
    {
        _forceNoActionsRemainingDisplay = force;
        PropagateReadyState();
    }

    /// <summary>
    /// True means the reminder has taken the press, and the turn then ends only if
    /// OnReminderContinueUiBehavior is called. With no registry or reminder system the answer is
    /// false and the press goes on.
    /// </summary>
    public bool TryActivateReminderOverrideUiBehavior() =>
        Registry?.ReminderSystem?.TryActivateReminderForAction(ActionType.TurnEnd, OnReminderContinueUiBehavior) == true;

    public void OnReminderContinueUiBehavior() => EndTurn();

    /// <summary>Ends the turn unless a scripted override or a reminder takes the press; the director hears of it either way.</summary>
    public void OnClick()
    {
        ToggleInteraction? interaction = Interaction();
        // Read before EndTurn toggles it: an untoggled button checks the Click and ToggleOn
        // overrides, a toggled one Click and ToggleOff.
        bool toggled = interaction?.Toggled == true;
        bool overridden = interaction is not null
            && (interaction.ShouldOverrideUiBehavior(ActionToOverride.Click)
                || interaction.ShouldOverrideUiBehavior(toggled ? ActionToOverride.ToggleOff : ActionToOverride.ToggleOn));
        // An override stops the press unless OnOverriddenTriedToActivate returns true, and only a
        // press that gets past it is offered to the reminder. The interaction cannot be null on
        // that branch, because overridden is true only when there is one.
        if ((!overridden || interaction!.OnOverriddenTriedToActivate()) && !TryActivateReminderOverrideUiBehavior())
        {
            EndTurn();
        }

        Registry?.Director?.OnTheaterTrigger(ITheaterScriptedMatchDirector.TheaterTrigger.EndTurnButtonPressed);
    }

    private void EndTurn()
    {
        Interaction()?.Toggle();
        Registry?.Creator?.PlayLocalEndTurnVFX();
    }

    public override void Tick(EngineTime time)
    {
        if (Interaction() is not { } interaction)
        {
            return;
        }

        // Enabled is handled before Ready because Enable resets the interaction, so the Ready read
        // below is the one left after the reset.
        if (interaction.Enabled != _enabled)
        {
            Enable(interaction.Enabled);
        }

        if (interaction.Ready != _ready)
        {
            _ready = interaction.Ready;
            PropagateReadyState();
        }

        // When the time runs out or the limit is off, the fill keeps its last written value.
        if (_enabled && Registry?.InteractionSystem?.TimeLimit is { Enabled: true, RemainingTime: > 0f } limit)
        {
            UpdateFillImage(limit.TimeLimit, limit.RemainingTime);
        }
    }

    /// <summary>
    /// "_Fill" runs from 0 when the buffer's seconds of the limit have passed to the material's angle + 1 when the
    /// buffer's seconds remain; outside that it goes on past both ends, unclamped.
    /// </summary>
    public void UpdateFillImage(float timeLimit, float remaining)
    {
        if (FillImage is { } image)
        {
            _fill.Update(image, timeLimit, remaining, FillBuffer);
        }
    }

    protected override void OnCreated()
    {
        if (Button is { } button)
        {
            // Not pressable until PropagateVisibility finds both the interaction and the feature
            // enabled.
            button.Interactable = false;
            button.OnClick.AddListener(OnClick);
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        _onFeature ??= OnFeatureStateChangedEvent;
        RegisterFeatureFlagsChangeHandler(_onFeature);
    }

    /// <summary>
    /// A null result is not cached, so the lookup is repeated until the interaction can be reached.
    /// </summary>
    private ToggleInteraction? Interaction() => _interaction ??= Registry?.InteractionSystem?.EndTurn;

    private void PropagateVisibility()
    {
        bool interactable = Interactable;
        Decorators?.SetState((int)(interactable ? DecoratorState.Interactable : DecoratorState.NonInteractable), false);
        if (Button is { } button)
        {
            button.Interactable = interactable;
        }

        // The root follows the feature alone: a button the interaction has disabled keeps its root
        // active and is only not pressable.
        RootObject?.SetActive(_featureEnabled);
    }

    private void PropagateReadyState()
    {
        bool on = _noActionsRemainingUiFeatureEnabled && _enabled && _featureEnabled && (_ready || _forceNoActionsRemainingDisplay);
        Flashing = on;
        if (!on)
        {
            NoActionsRemianingAnim?.Stop();
            HideFlash();
            return;
        }

        NoActionsRemianingAnim?.Play();
        if (_canPlaySfx)
        {
            _audio?.Get()?.EndButtonPing();
            _canPlaySfx = false;
        }
    }

    private void HideFlash()
    {
        if (NoActionsRemianingAnim is not { } flash)
        {
            return;
        }

        _flashImages.Clear();
        flash.SceneObject.GetComponentsInChildren(_flashImages, true);
        foreach (Image image in _flashImages)
        {
            Color colour = image.Color;
            // Zeroing only the alpha keeps each image's tint and clears the flash from whatever
            // point the animation stopped at.
            image.Color = new Color(colour.R, colour.G, colour.B, 0f);
        }

        _canPlaySfx = true;
    }

    protected override void OnDestroyed()
    {
        _fill.Release();
        base.OnDestroyed();
    }
}
