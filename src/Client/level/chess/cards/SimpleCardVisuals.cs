/*
 * Shows a card's cost and charge with objects in the world. OnCreated records the overlay's
 * authored scale and collects the cost's sprite renderers; SetProgress relies on both to size the
 * overlay and tint the cost. ShownShare turns progress into the overlay's share of its full
 * height, and a step from below full charge to full starts the punch. SetHighlight and
 * PlayUiEffectPreset throw, so callers must not use them on this type.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using FrameworkSimpleCardVisuals = Kestrune.Client.Level.Cards.Visuals.SimpleCardVisuals;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// A simple card in world space with a sprite cost and an overlay bar that grows with the charge. It
/// shows cost, charge and crosshair; selection and effect presets are not available on it.
/// </summary>
public sealed class SimpleCardVisuals : FrameworkSimpleCardVisuals, ICardVisualStateSetter
{
    private static readonly Color s_darkened = new(0.5f, 0.5f, 0.5f, 1f);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private SceneObject? energyCostHolder;
    [Authored] private WorldText? energyCostText;
    [Authored] private SceneObject? cardElementsHolder;
    [Authored] private SceneObject? crosshairHolder;
    [Authored] private SceneObject? glow;
    [Authored] private SpriteRenderer? progressOverlay;
    [Authored] private Color progressOverlayColor = new(0f, 0f, 0f, 0.6f);
    [Authored] private float minFraction = 0.01f;
    [Authored] private bool reversedProgress;
#pragma warning restore IDE1006

    /// <summary>
    /// Filled once in OnCreated, so sprites added under the cost holder later are not tinted.
    /// </summary>
    private readonly List<SpriteRenderer> _spriteRenderers = [];
    private Vector3 _progressOverlayOriginalScale;
    /// <summary>
    /// Holds whether the previous SetProgress call was below 1; false at first, so a card that
    /// starts fully charged does not punch.
    /// </summary>
    private bool _wasNotAvailableLastFrame;
    private CardPunch? _punch;

    public SceneObject? EnergyCostHolder { get => energyCostHolder; set => energyCostHolder = value; }

    public WorldText? EnergyCostText { get => energyCostText; set => energyCostText = value; }

    public SceneObject? CardElementsHolder { get => cardElementsHolder; set => cardElementsHolder = value; }

    public SceneObject? CrosshairHolder { get => crosshairHolder; set => crosshairHolder = value; }

    public SceneObject? Glow { get => glow; set => glow = value; }

    public SpriteRenderer? ProgressOverlay { get => progressOverlay; set => progressOverlay = value; }

    public Color ProgressOverlayColor { get => progressOverlayColor; set => progressOverlayColor = value; }

    public float MinFraction { get => minFraction; set => minFraction = value; }

    public bool ReversedProgress { get => reversedProgress; set => reversedProgress = value; }

    protected override void OnCreated()
    {
        base.OnCreated();
        _punch = new CardPunch(Transform);
        glow?.SetActive(false);
        crosshairHolder?.SetActive(false);
        if (progressOverlay is not null)
        {
            progressOverlay.Color = progressOverlayColor;
            // Read before the scale is zeroed on the next line, because SetProgress takes this
            // value as the overlay's full size.
            _progressOverlayOriginalScale = progressOverlay.Transform.LocalScale;
            progressOverlay.Transform.LocalScale = Vector3.Zero;
        }

        // Inactive children are included, so sprites hidden at creation still get their tint when
        // shown later.
        energyCostHolder?.GetComponentsInChildren(_spriteRenderers, includeInactive: true);
    }

    public override void OnAttachedToCard(Kestrune.Client.Level.Cards.LevelCardGo card) => energyCostHolder?.SetActive(false);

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
        if (crosshairHolder is not null && Card is not null && cardElementsHolder is not null)
        {
            glow?.SetActive(show);
        }
    }

    /// <summary>
    /// Grows the overlay with the charge, never drawing a sliver: the shown share is 0, 1 or at least the
    /// minimum fraction away from both.
    /// </summary>
    public void SetProgress(float progress, bool darken)
    {
        if (progressOverlay is not null)
        {
            float share = ShownShare(progress);
            var full = _progressOverlayOriginalScale;
            // Only the height follows the share; X and Z return to their authored values, which
            // undoes the zero scale set in OnCreated.
            progressOverlay.Transform.LocalScale = new Vector3(full.X, share * full.Y, full.Z);
        }

        var tint = darken ? s_darkened : Color.White;
        // The face is tinted only once a card with a render is set; the cost sprites below take
        // the tint either way.
        if (Card?.RenderToTexture is { } render)
        {
            render.Color = tint;
        }

        foreach (var renderer in _spriteRenderers)
        {
            renderer.Color = tint;
        }

        // Calls with 0.8, 1 and 1 again punch once, on the second call.
        if (progress >= 1f && _wasNotAvailableLastFrame)
        {
            _punch?.Start();
        }

        _wasNotAvailableLastFrame = progress < 1f;
    }

    /// <summary>
    /// Clamps first, then keeps partial shares off both ends. With a minimum of 0.01, 0.004 becomes
    /// 0.01 and 0.997 becomes 0.99, while exactly 0 and 1 pass unchanged. When reversed, a progress
    /// of 0.25 is shown as 0.75.
    /// </summary>
    public float ShownShare(float progress)
    {
        float share = Math.Clamp(reversedProgress ? 1f - progress : progress, 0f, 1f);
        if (share > 0f)
        {
            share = MathF.Max(share, minFraction);
        }

        if (share < 1f)
        {
            share = MathF.Min(share, 1f - minFraction);
        }

        return share;
    }

    public void SetHighlight(bool highlighted) => throw new NotImplementedException();

    /// <summary>
    /// The throw happens in the call itself, before any task exists, so a caller meets it even
    /// without awaiting.
    /// </summary>
    public Task PlayUiEffectPreset(string presetName, float duration, CancellationToken token) => throw new NotImplementedException();
}
