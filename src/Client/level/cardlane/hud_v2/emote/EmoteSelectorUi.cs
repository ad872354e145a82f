/*
 * Offers emote buttons, reports clicks through two events and holds further clicks back for a
 * configured cool-down. Setup makes or reuses the buttons and reads the emote configuration;
 * without one, Tick shows nothing and clicks are refused. Tick also supplies the time that clicks
 * are judged by, so the owner must keep calling it. TryDisableUiBetweenInteractions starts the
 * cool-down, and Tick ends it by resetting the material and letting the grid take clicks again.
 * Muting is separate: it flips a setting in the save game and redraws the button from there.
 */
using System.Numerics;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Content;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.TheaterConfig;

namespace Kestrune.Client.Level.Cardlane.HudV2.Emote;

/// <summary>
/// The grid of the player's image and text emotes with a mute toggle. A click reports the emote to the listeners at
/// most once per cool-down; meanwhile the grid is grey, faded and lets clicks through, and a clock shows the time left.
/// </summary>
public class EmoteSelectorUi : Behaviour, IServiceUser
{
    /// <summary>
    /// Both button lists only grow. Entry i shows emote i of the latest setup, and entries beyond
    /// the emote count are kept hidden for reuse.
    /// </summary>
    private readonly List<EmoteImageButton> _emoteImageButtons = [];
    private readonly List<EmoteTextButton> _emoteTextButtons = [];
    private readonly List<Image> _gridImages = [];
    private ServiceCollection _serviceCollection = new();
    private ServiceRef<WorldService>? _worldService;
    private IServiceRef<SaveGameService>? _saveGame;
    private Action<EnumId>? _onImageClicked;
    private Action<EnumId>? _onTextClicked;
    /// <summary>
    /// The time of the last accepted click on the clock given to Tick. It starts at 0, so the first
    /// cool-down is counted from that clock's zero.
    /// </summary>
    private float _lastInteractionTime;
    private double _now;
    private EmoteConfig? _emoteConfig;
    private Tween? _fadeTween;

    [field: Authored] public Transform? ImagesHolder { get; set; }

    [field: Authored] public Transform? TextsHolder { get; set; }

    [field: Authored] public EmoteImageButton? ImageTemplateButton { get; set; }

    [field: Authored] public EmoteTextButton? TextTemplateButton { get; set; }

    [field: Authored] public CanvasGroup? FadeCanvasGroup { get; set; }

    /// <summary>The cool-down left, drawn as the image's height share.</summary>
    [field: Authored] public Image? CooldownImage { get; set; }

    [field: Authored] public Image? CooldownClockImage { get; set; }

    [field: Authored] public Material? GreyMat { get; set; }

    [field: Authored] public UIGenericButton? MuteEmoteButton { get; set; }

    [field: Authored] public DecoratorsGroup? EmoteMuteDecorators { get; set; }

    public event Action<EmoteImageEnum>? EmoteImageSelected;

    public event Action<EmoteTextEnum>? EmoteTextSelected;

    public IReadOnlyList<EmoteImageButton> ImageButtons => _emoteImageButtons;

    public IReadOnlyList<EmoteTextButton> TextButtons => _emoteTextButtons;

    /// <summary>The cool-down's remaining share, 0 when a click would be taken.</summary>
    public float CooldownFill { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _serviceCollection = sc;
        sc.FulfillService(ref _worldService);
        sc.FulfillService(ref _saveGame);
    }

    public void Setup(IReadOnlyList<EmoteImageEnum> images, IReadOnlyList<EmoteTextEnum> texts)
    {
        CreateEmoteEntries(images, texts);
        RefreshMuteButton();
    }

    /// <summary>One button per emote, made once from the templates and reused; surplus ones are hidden, never destroyed.</summary>
    public void CreateEmoteEntries(IReadOnlyList<EmoteImageEnum> images, IReadOnlyList<EmoteTextEnum> texts)
    {
        ArgumentNullException.ThrowIfNull(images);
        ArgumentNullException.ThrowIfNull(texts);
        if (_worldService?.Get() is not { } world)
        {
            return;
        }

        _emoteConfig = world.TheaterConfig?.EmoteConfig;
        // The templates are only sources for cloning and stay hidden; Fill activates each button
        // it sets up.
        ImageTemplateButton?.SceneObject.SetActive(false);
        TextTemplateButton?.SceneObject.SetActive(false);
        _onImageClicked ??= OnEmoteImageClicked;
        _onTextClicked ??= OnEmoteTextClicked;
        // Listeners must subscribe before this runs: a button set up while its event has no
        // listener gets no handler, and subscribing later does not change that until the entries
        // are created again.
        Fill(_emoteImageButtons, ImageTemplateButton, ImagesHolder, images.Count, i => images[i].Id, EmoteImageSelected is null ? null : _onImageClicked);
        Fill(_emoteTextButtons, TextTemplateButton, TextsHolder, texts.Count, i => texts[i].Id, EmoteTextSelected is null ? null : _onTextClicked);
    }

    public void RefreshMuteButton()
    {
        if (_saveGame is { } ready && ready.IsReady() && ready.Get() is { } saveGame && EmoteMuteDecorators is { } decorators)
        {
            // The stored setting's number is used directly as the decorator state, so the enum's
            // values and the order of the states must match.
            decorators.SetState((int)saveGame.Load().InGameEmote, false);
        }
    }

    public void OnMuteEmoteClicked()
    {
        if (_saveGame is not { } ready || !ready.IsReady() || ready.Get() is not { } saveGame)
        {
            return;
        }

        var save = saveGame.Load();
        // Save takes no argument, so the change is made on the object that Load returned. The
        // button is then redrawn from the save game instead of from a local flag.
        save.InGameEmote = save.InGameEmote.Invert();
        saveGame.Save();
        RefreshMuteButton();
    }

    public void OnEmoteImageClicked(EnumId id)
    {
        // Image and text clicks share one cool-down, so an accepted image emote also holds back
        // text emotes.
        if (TryDisableUiBetweenInteractions() && EmoteImageSelected is { } selected)
        {
            selected(id);
        }
    }

    public void OnEmoteTextClicked(EnumId id)
    {
        if (TryDisableUiBetweenInteractions() && EmoteTextSelected is { } selected)
        {
            selected(id);
        }
    }

    /// <summary>The cool-down display, with the real time since start-up; its owner calls it once a frame.</summary>
    public void Tick(double realTimeSinceStartup)
    {
        _now = realTimeSinceStartup;
        if (_emoteConfig is not { } config)
        {
            return;
        }

        // With 4 seconds between clicks and the last one at 10, a tick at 11 gives (4 + 10 - 11) /
        // 4 = 0.75. From 14 on the clamp keeps the share at 0.
        float between = config.TimeBetweenInteractions;
        // A configuration without a cool-down has none to show: the share of no time would be no number at all,
        // and the grid would then never take clicks again.
        float fill = between > 0f ? Math.Clamp((between + _lastInteractionTime - (float)_now) / between, 0f, 1f) : 0f;
        CooldownFill = fill;
        SetCooldownFill(fill);

        bool idle = MathF.Abs(fill) < 1e-6f;
        CooldownClockImage?.Transform.Parent?.SceneObject.SetActive(!idle);
        // Blocked raycasts mark a cool-down that has not been closed yet, so the material is reset
        // on the first idle tick only and not on every frame.
        if (idle && FadeCanvasGroup is { BlocksRaycasts: false } group)
        {
            SetGreyMaterial(null);
            group.BlocksRaycasts = true;
        }
        else if (!idle && FadeCanvasGroup is { } fading)
        {
            fading.BlocksRaycasts = false;
        }

        if (CooldownClockImage is { } clock)
        {
            // The hand turns with the time passed: a share of 0.75 gives -360 * 0.25 = -90
            // degrees, converted to radians here.
            clock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -360f * (1f - fill) * MathF.PI / 180f);
        }
    }

    /// <summary>Takes a click when the cool-down has passed: the grid greys, fades and lets clicks through until it ends.</summary>
    public bool TryDisableUiBetweenInteractions()
    {
        if (_emoteConfig is not { } config)
        {
            return false;
        }

        float now = (float)_now;
        // A click exactly at the end is taken: with 4 seconds and a last click at 10, 13.9 is
        // refused and 14 accepted.
        if (now - config.TimeBetweenInteractions < _lastInteractionTime)
        {
            return false;
        }

        _lastInteractionTime = now;
        if (FadeCanvasGroup is { } group)
        {
            // A click can be accepted while the previous fade is still running, because that fade
            // starts only when the cool-down ends. It is stopped so that two tweens do not write
            // the same alpha.
            _fadeTween?.Kill();
            group.Alpha = config.FadeValue;
            group.BlocksRaycasts = false;
            ValueTween<float> fade = group.TweenFade(1f, config.FadeLerpDuration);
            // The alpha drops at once, stays at FadeValue for the whole cool-down and then rises
            // to 1. The grid therefore takes clicks again before it is fully opaque, unless the
            // fade takes no time.
            fade.Delay = config.TimeBetweenInteractions;
            fade.Unscaled = true;
            _fadeTween = fade;
        }

        SetGreyMaterial(GreyMat);
        return true;
    }

    protected override void OnCreated()
    {
        SetCooldownFill(0f);

        CooldownClockImage?.Transform.Parent?.SceneObject.SetActive(false);
        MuteEmoteButton?.OnClick.AddListener(OnMuteEmoteClicked);
    }

    protected override void OnDestroyed()
    {
        // A fade still waiting or running would otherwise go on writing to the canvas group after
        // this component is gone.
        if (_fadeTween is { IsAlive: true } tween)
        {
            tween.Kill();
        }
    }

    private void SetCooldownFill(float fill)
    {
        if (CooldownImage is { } cooldown)
        {
            // A radial image sweeps the time left as a clock face does.
            cooldown.RadialFill = fill;
        }
    }

    /// <summary>
    /// Sets the material on this object's own image and on the images under the fading group. They
    /// are gathered anew on each call, since buttons may have been cloned since the last one.
    /// </summary>
    private void SetGreyMaterial(Material? material)
    {
        if (SceneObject.GetComponent<Image>() is { } own)
        {
            own.Material = material;
        }

        if (FadeCanvasGroup is null)
        {
            return;
        }

        _gridImages.Clear();
        FadeCanvasGroup.SceneObject.GetComponentsInChildren(_gridImages, true);
        foreach (Image image in _gridImages)
        {
            image.Material = material;
        }
    }

    /// <summary>
    /// Makes the first count buttons match the emotes and hides the rest. With 5 buttons and 3
    /// emotes, entries 0 to 2 are set up and 3 and 4 hidden; with 7 emotes two more are cloned.
    /// </summary>
    private void Fill<T>(List<T> buttons, T? template, Transform? holder, int count, Func<int, EnumId> idAt, Action<EnumId>? handler)
        where T : EmoteButton
    {
        for (int i = 0; i < count; i++)
        {
            if (buttons.Count <= i)
            {
                if (template is null)
                {
                    // Leaving here skips no hiding: the list is shorter than count at this point,
                    // so it has no surplus buttons.
                    return;
                }

                buttons.Add(Cloning.Clone(template, holder));
            }

            T button = buttons[i];
            button.ProvideServicesUsing(_serviceCollection);
            button.Setup(idAt(i), handler, disabled: false);
            button.SceneObject.SetActive(true);
        }

        for (int i = count; i < buttons.Count; i++)
        {
            buttons[i].SceneObject.SetActive(false);
        }
    }
}
