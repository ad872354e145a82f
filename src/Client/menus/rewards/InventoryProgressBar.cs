/*
 * Turns a parcel's start, end and required amounts into a bar fill and a text, either at once or
 * over several frames. Setup stores the parcel, dresses the surrounding parts and picks the first
 * state; Play releases a waiting count; OnFrame then moves fill and text together until the time
 * is up. GetBarText, SetBarFill and OnFrame read the stored parcel, so Setup has to come first.
 * Fill ratios run from 0 to 1 and pass through SetBarFill, which may squeeze them to leave room
 * for the level numbers.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>
/// How many copies of a card the player holds against what the next step needs ("{0}/{1}"), shown at once or counted
/// from the amount before a reward to the amount after it on unscaled time. Absent parts are skipped.
/// </summary>
public sealed class InventoryProgressBar : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? barFill;
    [Authored] public LocalizedUiText? barText;
    [Authored] public SceneObject? startNumberRoot;
    [Authored] public SceneObject? startNumberFill;
    [Authored] public LocalizedUiText? startNumberText;
    [Authored] public SceneObject? endNumberRoot;
    [Authored] public SceneObject? endNumberFill;
    [Authored] public LocalizedUiText? endNumberText;
    [Authored] public SceneObject? starRoot;
    [Authored] public SceneObject? endActivationRoot;
    [Authored] public SceneObject? endActivationFill;
    [Authored] public AsyncImageLoader? endActivationImage;
    /// <summary>
    /// Seconds the count lasts; at zero or below, the first animated frame finishes it.
    /// </summary>
    [Authored] public float timeToCount = 0.5f;
    [Authored] public AnimationCurve? countCurve;
    /// <summary>
    /// With level numbers shown, a partial fill lands between these two anchors: 0.25 becomes 0.1 +
    /// 0.25 * 0.8 = 0.3.
    /// </summary>
    [Authored] public float minimumProgressShownWithLevelNumbers = 0.1f;
    [Authored] public float maximumProgressShownWithLevelNumbers = 0.9f;
#pragma warning restore IDE1006

    private InventoryProgressParcel _parcel;
    private State _state;
    private float _timer;
    private float _startFillRatio;
    private float _endFillRatio;

    public enum State
    {
        ShowingStartProgress = 0,
        Animating = 1,
        ShowingEndProgress = 2,
    }

    public State CurrentState => _state;

    /// <summary>
    /// The ratio before SetBarFill's mapping, so it can differ from the anchor on screen.
    /// </summary>
    public float EndFillRatio => _endFillRatio;

    public void Setup(InventoryProgressParcel parcel, bool startPlaying)
    {
        _parcel = parcel;
        startNumberRoot?.SetActive(parcel.ShowStartAndEndLevels);
        endNumberRoot?.SetActive(parcel.ShowStartAndEndLevels);
        startNumberText?.SetNonLocalizedText(parcel.StartLevel.ToString(CultureInfo.InvariantCulture));
        endNumberText?.SetNonLocalizedText(parcel.EndLevel.ToString(CultureInfo.InvariantCulture));
        startNumberFill?.SetActive(true);
        endNumberFill?.SetActive(false);
        starRoot?.SetActive(parcel.ShowStarAtEnd);
        // The parcel allows level numbers only for an activated card, so this root and the number
        // roots are never switched on together.
        endActivationRoot?.SetActive(!parcel.IsActivated);
        endActivationFill?.SetActive(false);
        if (endActivationImage is not null)
        {
            if (parcel.ActivationSprite is { Address.Length: > 0 } sprite)
            {
                endActivationImage.LoadSpriteFromAddressable(sprite, useFadeIn: true, null);
            }
            else
            {
                endActivationImage.ReleaseAssets();
            }
        }
        barText?.SetNonLocalizedText(GetBarText(parcel.Animate ? 0f : 1f));
        bool unlimited = parcel.ProgressType == ProgressBarType.UnlimitedProgress;
        _startFillRatio = unlimited ? 1f : Ratio(parcel.StartProgress);
        _endFillRatio = unlimited ? 1f : Ratio(parcel.EndProgress);
        SetBarFill(parcel.Animate ? _startFillRatio : _endFillRatio);
        // Without animation the end is already drawn and OnFrame has nothing to do; otherwise the
        // count runs now or waits for Play.
        _state = !parcel.Animate ? State.ShowingEndProgress : startPlaying ? State.Animating : State.ShowingStartProgress;
    }

    /// <summary>Starts a waiting count; with the restart flag the count starts over from any state.</summary>
    public void Play(bool restartIfAlreadyPlaying)
    {
        // A restart also works from ShowingEndProgress, even for a parcel that did not ask for
        // animation.
        if (restartIfAlreadyPlaying)
        {
            _state = State.Animating;
            _timer = 0f;
        }
        else if (_state == State.ShowingStartProgress)
        {
            _state = State.Animating;
        }
    }

    /// <summary>The amount at ratio r of the way, rounded half to even; "{0}/{1}" against the requirement unless unlimited.</summary>
    public string GetBarText(float ratio)
    {
        // From 3 to 8 of 10, ratio 0.5 gives 5.5, shown as 6/10; from 2 to 7 it gives 4.5, shown
        // as 4/10.
        float value = (Math.Clamp(ratio, 0f, 1f) * (_parcel.EndProgress - _parcel.StartProgress)) + _parcel.StartProgress;
        long shown = (long)MathF.Round(value, MidpointRounding.ToEven);
        return _parcel.ProgressType == ProgressBarType.UnlimitedProgress
            ? shown.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, _parcel.RequiredProgress);
    }

    /// <summary>Empty and full are exact; anything between maps into the range left beside the level numbers.</summary>
    public float SetBarFill(float fill)
    {
        float shown = fill <= 0f ? 0f : fill >= 1f ? 1f : Between(fill);
        if (barFill is not null)
        {
            barFill.AnchorMax = new Vector2(shown, 1f);
        }
        return shown;
    }

    protected override void OnFrame()
    {
        if (_state != State.Animating)
        {
            return;
        }
        _timer += Host.Time.UnscaledDeltaTime;
        float t = timeToCount > 0f ? Math.Clamp(_timer / timeToCount, 0f, 1f) : 1f;
        float r = countCurve?.Evaluate(t) ?? t;
        float amount = (Math.Clamp(r, 0f, 1f) * (_parcel.EndProgress - _parcel.StartProgress)) + _parcel.StartProgress;
        // Uses the unrounded amount, so the bar glides while the text steps in whole numbers.
        SetBarFill(_parcel.RequiredProgress == 0 ? 1f : Math.Clamp(amount / _parcel.RequiredProgress, 0f, 1f));
        barText?.SetNonLocalizedText(GetBarText(r));
        // Tested after drawing, so the last frame shows the count at t = 1, and that stays on
        // screen.
        if (_timer >= timeToCount)
        {
            _state = State.ShowingEndProgress;
            _timer = 0f;
        }
    }

    private float Between(float fill)
    {
        if (!_parcel.ShowStartAndEndLevels)
        {
            return fill;
        }
        return minimumProgressShownWithLevelNumbers + (fill * (maximumProgressShownWithLevelNumbers - minimumProgressShownWithLevelNumbers));
    }

    /// <summary>
    /// A zero requirement counts as full, which avoids dividing by it. The cast comes before the
    /// division, since 3 / 10 in whole numbers would be 0 rather than 0.3; 12 of 10 is clamped to
    /// 1.
    /// </summary>
    private float Ratio(long amount) => _parcel.RequiredProgress == 0 ? 1f : Math.Clamp((float)amount / _parcel.RequiredProgress, 0f, 1f);
}
