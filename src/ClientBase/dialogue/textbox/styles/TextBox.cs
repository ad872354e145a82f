using Kestrune.Client.Dialogue.Extras;
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Carousels;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// The on-screen part of one dialogue step, and the base of every text box style: shows the step's text where
/// its data places it, keeps input on the step's targets while it blocks, starts the step's extras and voice-over,
/// and waits for the first of its dismiss conditions. Everything it changes on other objects lives from showing
/// to dismissal. The dialogue service makes it from a template, gives it its services, then opens it.
/// </summary>
public abstract partial class TextBox : Behaviour, IDialogueTextBox, IServiceUser
{
    private const float ShowScaleDuration = 0.3f;

    [Authored] private RectTransform? _layoutGroup;
    [Authored] private LocalizedUiText? _text;
    [Authored] private UITapAnywhere? _tapAnywhere;
    [Authored] private float _tapAnywhereOffset;

    private IServiceRef<AudioService>? _audioService;
    private IServiceRef<GlobalAudioEvents>? _globalAudioService;
    private IServiceRef<DialogueService>? _dialogueService;
    private IServiceRef<PoolService>? _poolingService;
    private IServiceRef<IDialogueFunnel>? _onboarding;
    private ServiceCollection? _knowServices;

    private RunningStep? _step;
    private TextBoxData? _data;
    private DialogueTicket _ticket;
    private Action<DialogueTicket>? _onDismiss;
    private RectTransform? _rectTransform;
    private RectTransformChangedCallback? _layoutRectChangeCallback;
    private RectTransformChangedCallback? _parentRectChangeCallback;
    private readonly Action _onRectChanged;
    private bool _isDisplayed;
    private double _openAtTime;

#pragma warning disable IDE1006 // names kept: docs/layout.md "Names"
    /// <summary>The extras started for this box since it was opened, in the order they were taken.</summary>
    protected readonly List<TextBoxExtrasBase> _extras = [];

    /// <summary>Where the box is, in screen pixels: the layout group's pivot point and size, handed to every extra.</summary>
    protected Rect _lastBoxScreenRect;

    /// <summary>Resolved from the data's position object; a target without an object when the data names none.</summary>
    protected Target _positionTarget = new(null, true);
#pragma warning restore IDE1006

    protected TextBox() => _onRectChanged = OnRectTransformChangedCallback;

    /// <summary>Where the tap-anywhere hint goes relative to the box.</summary>
    public enum TapAnywherePosition
    {
        Top = 0,
        Bottom = 1,
        KeepAsItIs = 2,
    }

    /// <summary>The UI rectangle of the box's content (background, text, padding), laid out by the UI system.</summary>
    public RectTransform? LayoutGroup { get => _layoutGroup; set => _layoutGroup = value; }

    public LocalizedUiText? Text { get => _text; set => _text = value; }

    public UITapAnywhere? TapAnywhere { get => _tapAnywhere; set => _tapAnywhere = value; }

    /// <summary>Vertical distance in canvas units between the box and its tap-anywhere hint.</summary>
    public float TapAnywhereOffset { get => _tapAnywhereOffset; set => _tapAnywhereOffset = value; }

    /// <summary>The box's root UI rectangle.</summary>
    public RectTransform Root => _rectTransform ??= Transform as RectTransform
        ?? throw new InvalidOperationException($"The text box \"{Name}\" needs a RectTransform root.");

    public Action<DialogueTicket>? OnDismissTriggered { get; set; }

    /// <summary>The step being shown; null until the box is opened.</summary>
    public RunningStep? Step => _step;

    /// <summary>The step's own copy of its text box data; null until the box is opened.</summary>
    public TextBoxData? Data => _data;

    public DialogueTicket Ticket => _ticket;

    /// <summary>The resolved interaction targets of the step, in data order; an element may have no object.</summary>
    public IReadOnlyList<Target?> Targets => _targets;

    public bool IsDisplayed => _isDisplayed;

    public bool Dismisses => _dismisses;

    /// <summary>True when the data has exactly one dismiss condition and it is tap-anywhere.</summary>
    public bool HasOnlyTapAnywhereDismiss =>
        _data is { DismissConditions: [{ ConditionCase: TextBoxData.Types.Dismiss.ConditionOneofCase.TapAnywhere }] };

    protected DialogueService? DialogueService => _dialogueService?.Get();

    protected AudioService? AudioService => _audioService?.Get();

    protected GlobalAudioEvents? GlobalAudioService => _globalAudioService?.Get();

    protected PoolService? PoolingService => _poolingService?.Get();

    protected ServiceCollection? KnownServices => _knowServices;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _audioService, throwOnMissing: false);
        sc.FulfillService(ref _globalAudioService, throwOnMissing: false);
        sc.FulfillService(ref _dialogueService, throwOnMissing: false);
        sc.FulfillService(ref _poolingService, throwOnMissing: false);
        sc.FulfillService(ref _onboarding, throwOnMissing: false);
        _knowServices = sc;
    }

    /// <summary>Opens the box for the current screen.</summary>
    public void Open(DialogueTicket ticket, RunningStep step, Action<DialogueTicket> onDismiss)
    {
        var display = Host.Display;
        Open(ticket, step, onDismiss, display.Width, display.Height, true, null);
    }

    /// <param name="newFocus">Whether the focus-spot extra starts.</param>
    /// <param name="overrideSafeArea">In canvas units; the screen's safe area when null.</param>
    public void Open(DialogueTicket ticket, RunningStep step, Action<DialogueTicket> onDismiss, int screenWidth, int screenHeight, bool newFocus, Rect? overrideSafeArea)
    {
        ArgumentNullException.ThrowIfNull(step);
        _step = step;
        _ticket = ticket;
        _data = step.TextBoxData;
        _onDismiss = onDismiss;
        _dismisses = false;
        _isDisplayed = false;
        ForgetInputRestriction();
        _boundInstruction = null;
        _openAtTime = Host.Time.UnscaledTime;

        ResolveTargets(_data);
        if (_text is not null)
        {
            _text.SetLocalizationTextRef(_data.Text);
        }

        SetTextProperties();
        SetWidth();
        Setup();
        if (_data.ExtrasSpeaker is { } speaker)
        {
            SetupSpeakerExtras(speaker);
        }

        if (_layoutGroup is not null)
        {
            Kestrune.Engine.Ui.Layout.LayoutRebuild.ForceNow(_layoutGroup);
        }

        SetPosition(screenWidth, screenHeight, overrideSafeArea);
        if (!step.IsTransitionAnimated)
        {
            Tweens.KillTarget(Root);
            Root.LocalScale = Vector3.Zero;
        }

        SceneObject.SetActive(true);
        // The rebuild above ran while a new box was still hidden, so its size notice reached no listener and the
        // pivot, which only the re-layout applies, would wait for the next size change: lay out once now.
        OnRectTransformChangedCallback();
        if (_data.DelayToShow > 0f)
        {
            StartDelayedShow(_data.DelayToShow);
        }
        else
        {
            Show(newFocus);
        }
    }

    /// <summary>Style hook run once the data is known, before placement.</summary>
    protected virtual void Setup()
    {
    }

    protected virtual void SetupSpeakerExtras(TextBoxData.Types.SpeakerExtra speaker)
    {
    }

    /// <summary>Sets the root's width for the step; each style sizes itself.</summary>
    protected abstract void SetWidth();

    /// <summary>Grows the box from nothing unless it is reused by an animated transition, in which case it stays as it is.</summary>
    protected virtual void ShowAnimation(bool isAnimatedByTransition)
    {
        if (isAnimatedByTransition)
        {
            return;
        }

        Tweens.KillTarget(Root);
        var grow = Root.TweenScale(Vector3.One, ShowScaleDuration);
        grow.Ease = Ease.OutExpo;
        grow.Unscaled = true;
        grow.Target = Root;
    }

    /// <summary>Shrinks the box to nothing on unscaled time; ends early when the box is destroyed.</summary>
    protected virtual async Task PlayHideAnimation()
    {
        Tweens.KillTarget(Root);
        var shrink = Root.TweenScale(Vector3.Zero, ShowScaleDuration);
        shrink.Ease = Ease.InExpo;
        shrink.Unscaled = true;
        shrink.Target = Root;
        await shrink.AwaitCompletion(DestroyToken, throwOnCancellation: false);
    }

    protected virtual void OnDismissStarted()
    {
    }

    protected virtual void PlayTextBoxAppearSound() => PostSound(Localization.Catalogue.AudioEvents.UI_GEN_DIALOGBOX_IN);

    protected virtual void PlayTextBoxDisappearSound() => PostSound(Localization.Catalogue.AudioEvents.UI_GEN_DIALOGBOX_OUT);

    protected void PostSound(string eventName) => AudioService?.PostEvent(eventName);

    protected override void OnCreated()
    {
        SceneObject.SetActive(false);
        if (_layoutGroup is not null)
        {
            _layoutRectChangeCallback = _layoutGroup.SceneObject.AddComponent<RectTransformChangedCallback>();
            _layoutRectChangeCallback.OnRectTransformChanged.AddListener(_onRectChanged);
        }

        if (Transform.Parent is { } parent)
        {
            _parentRectChangeCallback = parent.SceneObject.GetOrAddComponent<RectTransformChangedCallback>();
            _parentRectChangeCallback.OnRectTransformChanged.AddListener(_onRectChanged);
        }
    }

    protected override void OnDisabled() => _targets.Clear();

    protected override void OnDestroyed()
    {
        Tweens.KillTarget(Root);
        _layoutRectChangeCallback?.OnRectTransformChanged.RemoveAllListeners();
        _parentRectChangeCallback?.OnRectTransformChanged.RemoveListener(_onRectChanged);
        if (_data is { DisableDrag: true } && !_dismisses)
        {
            RestoreDragThreshold();
        }

        foreach (var tween in _textBoxExtraTweens)
        {
            tween.Kill();
        }
    }

    private void RestoreDragThreshold() =>
        Host.UiInput.DragThreshold = DialogueService?.OriginalDragThreshold ?? DialogueService.DefaultDragThreshold;
}
