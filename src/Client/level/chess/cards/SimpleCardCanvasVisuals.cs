/*
 * Drives a hand card's UI parts from calls that report cost, charge, selection and effects. Setup
 * seats the card under the root and points its render at the raw image; after that OnLateFrame
 * refits it to the root as the layout changes. SetProgress remembers whether its previous call was
 * below full charge, so the ready sound and punch come only on the step up to full. The glow,
 * cost, overlay and effect parts are optional, and work on a missing one is skipped.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Client.Motion.Rendering;
using FrameworkSimpleCardVisuals = Kestrune.Client.Level.Cards.Visuals.SimpleCardVisuals;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// A hand card: the simple card rendered into a UI raw image, with a UI cost, a selection glow, a darkening
/// overlay that shrinks as energy charges and a shader effect for its presets. The only visuals that
/// show every card state.
/// </summary>
public sealed class SimpleCardCanvasVisuals : FrameworkSimpleCardVisuals, ICardVisualStateSetter
{
    /// <summary>The simple card's face in its own units; the card is fitted into the root by these.</summary>
    public const float CardFaceWidth = 415f;
    public const float CardFaceHeight = 658f;

    public const float SelectedLift = 75f;
    public const float SelectionDuration = 0.08f;

    private static readonly Color s_darkenedCardColor = new(0.65f, 0.65f, 0.65f, 1f);
    private static readonly Color s_darkenedCostColor = new(0.5f, 0.5f, 0.5f, 1f);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private RectTransform? cardRoot;
    [Authored] private SceneObject? energyCostHolder;
    [Authored] private TextBlock? energyCostText;
    [Authored] private SceneObject? glow;
    [Authored] private Image? costBackground;
    [Authored] private RawImage? cardRawImage;
    [Authored] private UiShaderEffect? uiEffect;
    [Authored] private UiShaderEffectTweener? uiEffectTweener;
    [Authored] private FilledImage? progressOverlay;
    [Authored] private Color progressOverlayColor = new(0f, 0f, 0f, 0.6f);
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    /// <summary>
    /// Starts false, so a card whose first reported progress is already 1 gives no ready cue.
    /// </summary>
    private bool _wasNotAvailableLastFrame;
    private CardPunch? _punch;
    /// <summary>
    /// Kept so that the next SetHighlight can kill this motion before starting its own; two at once
    /// would both drive the card's height.
    /// </summary>
    private ValueTween<Vector3>? _selectedCardMotion;

    public RectTransform? CardRoot { get => cardRoot; set => cardRoot = value; }

    public SceneObject? EnergyCostHolder { get => energyCostHolder; set => energyCostHolder = value; }

    public TextBlock? EnergyCostText { get => energyCostText; set => energyCostText = value; }

    public SceneObject? Glow { get => glow; set => glow = value; }

    public Image? CostBackground { get => costBackground; set => costBackground = value; }

    public RawImage? CardRawImage { get => cardRawImage; set => cardRawImage = value; }

    public UiShaderEffect? UiEffect { get => uiEffect; set => uiEffect = value; }

    public UiShaderEffectTweener? UiEffectTweener { get => uiEffectTweener; set => uiEffectTweener = value; }

    public FilledImage? ProgressOverlay { get => progressOverlay; set => progressOverlay = value; }

    public Color ProgressOverlayColor { get => progressOverlayColor; set => progressOverlayColor = value; }

    protected override void OnCreated()
    {
        base.OnCreated();
        _punch = new CardPunch(Transform);
        glow?.SetActive(false);
        if (progressOverlay is not null)
        {
            progressOverlay.Color = progressOverlayColor;
            // Full cover matches a progress of 0, until the first SetProgress call.
            progressOverlay.FillAmount = 1f;
        }
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // A missing registry is accepted here: AudioTriggers then returns null and the card makes
        // no sounds.
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    /// <summary>
    /// The cost stays hidden until SetEnergyCost has a number to show and turns the holder on.
    /// </summary>
    public override void OnAttachedToCard(Kestrune.Client.Level.Cards.LevelCardGo card) => energyCostHolder?.SetActive(false);

    /// <summary>Keeps the card, seats it square under the root and has it render into the raw image.</summary>
    public override void Setup(SimpleCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        base.Setup(card);
        var placement = card.Transform;
        // Parenting comes first because the local position and scale set next count relative to
        // the new parent. The scale of one lasts only until UpdateScaling finds a root with area.
        placement.SetParent(cardRoot, keepWorldPlacement: false);
        placement.LocalPosition = Vector3.Zero;
        placement.LocalScale = Vector3.One;
        placement.Rotation = Quaternion.Identity;
        if (card.RenderToTexture is { } render)
        {
            // Set before the switch to canvas mode below, so the target is already in place when
            // that mode is entered.
            render.TargetCanvasImage = cardRawImage;
        }

        card.SetRenderMode(RenderToTexture.Mode.CanvasImage);
    }

    public void SetEnergyCost(int cost)
    {
        if (energyCostText is not null)
        {
            energyCostText.Text = cost.ToString(CultureInfo.InvariantCulture);
        }

        energyCostHolder?.SetActive(true);
    }

    public void ShowCrosshairVisuals(bool show)
    {
    }

    public void SetProgress(float progress, bool darken)
    {
        if (progressOverlay is not null)
        {
            // The overlay covers the charge still missing: a progress of 0.25 leaves 0.75 of it
            // filled.
            progressOverlay.FillAmount = 1f - progress;
        }

        if (cardRawImage is not null)
        {
            cardRawImage.Color = darken ? s_darkenedCardColor : Color.White;
        }

        if (costBackground is not null)
        {
            costBackground.Color = darken ? s_darkenedCostColor : Color.White;
        }

        // Calls with 0.9, 1 and 1 again give one cue, on the second call; the third finds the flag
        // already cleared.
        if (progress >= 1f && _wasNotAvailableLastFrame)
        {
            AudioTriggers()?.OnHandCardBecomesUsable();
            _punch?.Start();
        }

        _wasNotAvailableLastFrame = progress < 1f;
    }

    /// <summary>Lifts the selected card and lights its glow; lowering it stops a lift still under way.</summary>
    public void SetHighlight(bool highlighted)
    {
        _selectedCardMotion?.Kill();
        _selectedCardMotion = null;
        // The old motion is killed before this check, so it ends even when the object is gone; the
        // glow and transform below are touched only while it lives.
        if (!EngineObject.Alive(this))
        {
            return;
        }

        glow?.SetActive(highlighted);
        if (highlighted)
        {
            AudioTriggers()?.OnHandCardSelected();
        }

        var motion = Transform.TweenLocalMove(new Vector3(0f, highlighted ? SelectedLift : 0f, 0f), SelectionDuration);
        // Only Y is driven, so the zeros given for X and Z do not pull the card sideways.
        motion.Axes = AxisMask.Y;
        motion.Link = SceneObject;
        _selectedCardMotion = motion;
    }

    /// <summary>Plays the named preset over the duration; a cancelled play stops the effect and ends normally.</summary>
    public async Task PlayUiEffectPreset(string presetName, float duration, CancellationToken token)
    {
        if (uiEffect is null || uiEffectTweener is null)
        {
            return;
        }

        var tweener = uiEffectTweener;
        // Code waiting on this task resumes asynchronously, not inside the tweener's Completed
        // event.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnDone() => done.TrySetResult();
        // Subscribed before Play, so even a very short play cannot complete unnoticed.
        tweener.Completed += OnDone;
        try
        {
            uiEffect.LoadPreset(presetName);
            tweener.Duration = duration;
            // The tween runs from the current factor to 1, so without this reset before Play a
            // replay would start where the last one stopped.
            tweener.ResetTime();
            tweener.Play();
            await done.Task.WaitAsync(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Stopping raises no Completed event and leaves the factor where it was. A
            // cancellation that does not come with this token's passes on to the caller.
            tweener.Stop();
        }
        finally
        {
            // Runs on every way out, since the tweener outlives the call and would otherwise
            // gather one more handler with each play.
            tweener.Completed -= OnDone;
        }
    }

    public void ClearUiEffect()
    {
        uiEffect?.Clear();
        if (uiEffectTweener is not null)
        {
            // The zero does not carry over, as PlayUiEffectPreset sets the duration before each
            // play.
            uiEffectTweener.Duration = 0f;
        }
    }

    /// <summary>Fits the card into the root after each frame; a root without area leaves it as it is.</summary>
    public void UpdateScaling()
    {
        if (Card is not { } card || cardRoot is null)
        {
            return;
        }

        var size = cardRoot.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        // The smaller ratio keeps the whole face inside the root with its proportions: a root of
        // 207.5 by 400 gives ratios of 0.5 and about 0.61, so the scale is 0.5.
        float scale = MathF.Min(size.X / CardFaceWidth, size.Y / CardFaceHeight);
        card.Transform.LocalScale = new Vector3(scale);
        if (costBackground is not null)
        {
            costBackground.Transform.LocalScale = new Vector3(scale);
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        UpdateScaling();
    }

    /// <summary>
    /// Null without a registry, or with one that is not the chess LevelRegistry.
    /// </summary>
    private Audio.AudioTriggers? AudioTriggers() => (_registry?.Get() as LevelRegistry)?.AudioTriggers;
}
