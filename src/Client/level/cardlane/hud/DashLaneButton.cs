/*
 * Draws one lane's dash button from three flags: allowed, open and chosen. Each setter stores its
 * flag and calls Propagate, which derives the button, its sprite and the invitation animation from
 * all three at once, so the setters may come in any order. Setup assigns the lane and hides the
 * button until it is both allowed and open again. A tap plays a sound and runs the added listener,
 * but it does not change the chosen flag; that comes back through SetAnimationState.
 */
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Images;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The dash button of one lane on the local side: shown while allowed and the lane is open, lit while chosen.</summary>
public class DashLaneButton : Behaviour, IServiceUser
{
    public const int IdleSprite = 0;
    public const int SelectedSprite = 1;

    private Lane _posLane;
    private bool _visible;
    private bool _open;
    private bool _selected;
    private IServiceRef<TavroAudioService>? _audioService;

    [field: Authored]
    public UIGenericButton? Button { get; set; }

    /// <summary>Sprite 0 while not chosen, sprite 1 while chosen.</summary>
    [field: Authored]
    public ImageHost? ButtonImage { get; set; }

    /// <summary>Invites a tap while the button shows and is not chosen.</summary>
    [field: Authored]
    public ScriptableAnimationPlayer? DashEnabledAnimation { get; set; }

    [field: Authored]
    public string ToggleOnAudio { get; set; } = AudioEvents.GP_DASH_ACTIVATE;

    [field: Authored]
    public string ToggleOffAudio { get; set; } = AudioEvents.GP_DASH_DEACTIVATE;

    public Lane PosLane => _posLane;

    /// <summary>
    /// Both flags are needed: an allowed button on a closed lane stays hidden, and so does one on
    /// an open lane that is not allowed.
    /// </summary>
    public bool Shown => _visible && _open;

    public bool Selected => _selected;

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _audioService);

    public void Setup(Lane lane)
    {
        _posLane = lane;
        _visible = false;
        _open = false;
        Propagate();
    }

    public void SetLaneVisible(bool visible)
    {
        _visible = visible;
        Propagate();
    }

    public void SetLaneOpen(bool open)
    {
        _open = open;
        Propagate();
    }

    public void SetAnimationState(bool selected)
    {
        _selected = selected;
        Propagate();
    }

    public void AddListener(Action click)
    {
        // Added ahead of the caller's listener, so that the sound is picked while _selected still
        // holds the state from before the tap.
        Button?.OnClick.AddListener(PlayClickSound);
        Button?.OnClick.AddListener(click);
    }

    /// <summary>
    /// Takes away the click sound together with the caller's listener, since both sit on the same
    /// event.
    /// </summary>
    public void RemoveAllListeners() => Button?.OnClick.RemoveAllListeners();

    protected override void OnCreated() => Button?.SceneObject.SetActive(false);

    protected override void OnDestroyed() => RemoveAllListeners();

    private void PlayClickSound()
    {
        if (Shown)
        {
            // The flag is the state being left: a tap on a chosen lane plays the off sound.
            _audioService?.Get()?.PostEvent(_selected ? ToggleOffAudio : ToggleOnAudio);
        }
    }

    private void Propagate()
    {
        Button?.SceneObject.SetActive(Shown);
        // A hidden button falls back to the idle sprite even if its lane is chosen. The flag
        // itself is kept, so the button is lit again once it shows.
        ButtonImage?.SelectSpriteByIndex(Shown && _selected ? SelectedSprite : IdleSprite, false, false);
        if (DashEnabledAnimation is not { } invitation)
        {
            return;
        }

        if (Shown && !_selected)
        {
            // Every setter call lands here, so an invitation already running is left alone instead
            // of jumping back to its start; one that is ending is started anew.
            if (!invitation.IsPlaying || invitation.IsEnding)
            {
                invitation.RunOrRestart();
            }
        }
        else if (invitation.IsPlaying)
        {
            // A chosen lane lets the invitation finish; a hidden button drops it at once.
            if (Shown)
            {
                invitation.RunToEnd();
            }
            else
            {
                invitation.StopImmediately();
            }
        }
    }
}
