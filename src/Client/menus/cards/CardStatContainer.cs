/*
 * Draws one stat line and animates a level-up by trading the places of value and increment. Setup
 * applies a parcel at once, or stores it while PlayIncrementAnimation runs; the animation applies
 * the stored parcel when it ends. IsPlayingLevelUpAnimation decides between the two paths, and
 * Apply is the only place that changes CurrentParcel. The swap itself runs as parallel tweens
 * started by StartSwap, while PlayIncrementAnimation just waits out a fixed time.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// One stat line of a card screen: icon, title, value and an increment shown as "+{0}", which a level-up
/// swaps into the value. A line asked for while it animates shows the latest request once the animation ends.
/// </summary>
public sealed class CardStatContainer : Behaviour, IServiceUser
{
    /// <summary>
    /// These times depend on each other: the text changes at 0.3 seconds, the moves end at 0.35,
    /// and the wait ends at 0.37. Keep AnimationSeconds the longest, or the layout group and a
    /// stored parcel would cut into the swap.
    /// </summary>
    public const float SwapSeconds = 0.35f;
    public const float ValueChangeSeconds = 0.3f;
    public const float AnimationSeconds = 0.37f;

    private const float PulseScale = 1.4f;
    private const float PulseSeconds = 0.15f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Image? icon;
    [Authored] public LocalizedUiText? title;
    [Authored] public TextBlock? increment;
    [Authored] public TextBlock? value;
    [Authored] public SceneObject? iconSpacer;
    [Authored] public ButtonBase? infoButton;
    [Authored] public LayoutGroup? layoutGroup;
    [Authored] public AnimationCurve? curve;
    [Authored] public ParticleSystem? vfx;
#pragma warning restore IDE1006

    private ServiceRef<TavroFloatingTextService>? _floatingTexts;
    private ServiceRef<UiCameraService>? _uiCamera;
    /// <summary>
    /// Meaningful only while HasRequestedParcel is true; it is not cleared after use.
    /// </summary>
    private Parcel _requestedParcel;

    /// <summary>What the line shows now.</summary>
    public Parcel CurrentParcel { get; private set; }

    public bool HasRequestedParcel { get; private set; }

    public bool IsPlayingLevelUpAnimation { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _floatingTexts, throwOnMissing: false);
        sc.FulfillService(ref _uiCamera, throwOnMissing: false);
    }

    /// <summary>Shows the parcel, or keeps it for the end of a running increment animation (a later one wins).</summary>
    public void Setup(Parcel parcel)
    {
        if (IsPlayingLevelUpAnimation)
        {
            _requestedParcel = parcel;
            HasRequestedParcel = true;
            return;
        }

        Apply(parcel);
    }

    /// <summary>Swaps the increment into the value after <paramref name="delay"/> seconds; at once done when no increment shows.</summary>
    public async Task PlayIncrementAnimation(float delay)
    {
        // Returning before the flag is set means a hidden line, or one without an increment, never
        // defers a Setup.
        if (!CurrentParcel.ShowIncrement || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // Set before the first await, so a Setup made right after this call is already deferred,
        // even during the delay.
        IsPlayingLevelUpAnimation = true;
        // Fixed before the wait: a value of 100 with an increment of 5 counts to 105, whatever
        // parcel is requested meanwhile.
        int target = CurrentParcel.Value + CurrentParcel.Increment;
        var token = DestroyToken;
        if (delay > 0f)
        {
            await Frames.Delay(delay, TimeKind.Scaled, cancellationToken: token);
        }

        StartSwap(target);
        await Frames.Delay(AnimationSeconds, TimeKind.Scaled, cancellationToken: token);

        // The layout group takes over positions again only after the moves have finished.
        if (layoutGroup is not null)
        {
            layoutGroup.Enabled = true;
        }

        IsPlayingLevelUpAnimation = false;
        // With no request waiting, the line keeps the new number as text while CurrentParcel still
        // holds the values from before the swap.
        if (HasRequestedParcel)
        {
            Apply(_requestedParcel);
        }
    }

    private void StartSwap(int target)
    {
        increment?.SceneObject.SetActive(true);
        // An active layout group would put the texts back in place and work against the moves.
        if (layoutGroup is not null)
        {
            layoutGroup.Enabled = false;
        }

        if (increment is not null && value is not null)
        {
            // Both positions are read before either tween starts, so each text heads for the
            // other's starting place.
            Vector3 incrementAt = increment.Transform.LocalPosition;
            Vector3 valueAt = value.Transform.LocalPosition;
            Eased(increment.Transform.TweenLocalMove(valueAt, SwapSeconds));
            Eased(value.Transform.TweenLocalMove(incrementAt, SwapSeconds));
        }

        var valueChange = new Sequence().AppendInterval(ValueChangeSeconds).AppendCallback(() => ShowValue(target));
        valueChange.Link = SceneObject;

        if (value is not null)
        {
            // Resetting the scale gives the pulse a base of 1 even if an earlier pulse was still
            // running. Two yoyo loops of 0.15 seconds grow it to 1.4 and back, from 0.3 to 0.6
            // seconds, so it outlasts the animation flag.
            value.Transform.LocalScale = Vector3.One;
            var pulse = value.Transform.TweenScale(PulseScale, PulseSeconds);
            pulse.Ease = Ease.InOutSine;
            pulse.Delay = ValueChangeSeconds;
            pulse.Loops = 2;
            pulse.LoopKind = LoopKind.Yoyo;
        }

        // The floating text is an extra: without a camera or the service the swap still plays. The
        // increment's world position is turned into screen coordinates for it.
        if (increment is not null && _uiCamera?.Get()?.Camera is { } camera && _floatingTexts?.Get() is { } floatingTexts)
        {
            Vector3 screen = camera.WorldToScreen(increment.Transform.Position);
            floatingTexts.ShowIncrementText(increment.Text, new Vector2(screen.X, screen.Y));
        }
    }

    /// <summary>
    /// Hides the increment as the new value appears, so the gain isn't shown twice; the next parcel
    /// with ShowIncrement brings it back.
    /// </summary>
    private void ShowValue(int target)
    {
        vfx?.Play();
        if (value is not null)
        {
            value.Text = target.ToString(CultureInfo.InvariantCulture);
        }

        increment?.SceneObject.SetActive(false);
    }

    private void Eased(ValueTween<Vector3> tween)
    {
        if (curve is { } easing)
        {
            tween.CustomEase = easing.Evaluate;
        }
    }

    private void Apply(Parcel parcel)
    {
        CurrentParcel = parcel;
        // Cleared on every apply, so a stored parcel is used once.
        HasRequestedParcel = false;
        bool hasIcon = parcel.IconSprite is not null;
        if (icon is not null)
        {
            icon.Sprite = parcel.IconSprite;
            icon.SceneObject.SetActive(hasIcon);
        }

        // The spacer stands in for the icon, so exactly one of the two is active when both are
        // assigned.
        iconSpacer?.SetActive(!hasIcon);
        title?.SetLocalizationReference(parcel.Title, parcel.Title?.Arguments);
        if (value is not null)
        {
            value.SceneObject.SetActive(parcel.ShowValue);
            value.Text = parcel.Value.ToString(CultureInfo.InvariantCulture);
        }

        if (increment is not null)
        {
            increment.SceneObject.SetActive(parcel.ShowIncrement);
            if (parcel.ShowIncrement)
            {
                increment.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", parcel.Increment);
                increment.Color = increment.Color.WithAlpha(1f);
            }
        }

        infoButton?.SceneObject.SetActive(false);
    }

    /// <summary>What one stat line shows.</summary>
    public readonly record struct Parcel(
        LocalizedKey? Title, int Value, int Increment, bool ShowIncrement, Sprite? IconSprite, bool ShowValue, LocalizedKey? Description)
    {
        /// <summary>A title and an icon only: value and increment hidden.</summary>
        public static Parcel TitleOnly(LocalizedKey? title, Sprite? iconSprite) => new(title, 0, 0, false, iconSprite, false, null);

        /// <summary>A shown value with an increment, shown when asked.</summary>
        public static Parcel WithValue(LocalizedKey? title, int value, int increment, bool showIncrement, Sprite? iconSprite) =>
            new(title, value, increment, showIncrement, iconSprite, true, null);
    }
}
