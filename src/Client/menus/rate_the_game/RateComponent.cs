/*
 * Lets the player pick a star rating and raises OnNotNow or OnNextAction when a button is clicked;
 * what follows is up to the subscribers, who can read the choice through GetRating. Showing the
 * view resets the stars to 0 and hides both buttons, and the slider's change handler brings them
 * back and sets the texts for the chosen rating. Setup supplies the texts and should come before a
 * star is picked, since the handler reads the data at that moment.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Rating;

using Kestrune.Client.Ui.Game;
namespace Kestrune.Client.Menus.RateTheGame;

/// <summary>The rating view: the stars, the text of the chosen rating, and the not-now and next-action buttons shown once a star is picked.</summary>
public sealed class RateComponent : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? root;
    [Authored] public RectTransform? panelRoot;
    [Authored] public LocalizedUiText? ratingText;
    [Authored] public StarRatingSlider? starRatingSlider;
    [Authored] public UITextButton? notNowButton;
    [Authored] public UITextButton? nextActionButton;
    [Authored] public RectTransform? velin;
#pragma warning restore IDE1006

    private ServiceRef<TavroPanelService>? _panels;
    /// <summary>
    /// May stay null; the change handler then uses its built-in texts.
    /// </summary>
    private RatingConfigData? _data;

    public event Action? OnNotNow;

    public event Action? OnNextAction;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _panels);
    }

    public void Setup(RatingConfigData? data) => _data = data;

    /// <summary>
    /// 0 stands both for no star picked and for a missing slider.
    /// </summary>
    public int GetRating() => starRatingSlider?.GetRating() ?? 0;

    public void Display(bool show, bool instant) => DisplayAsync(show, DestroyToken, instant).Forget();

    public async Task DisplayAsync(bool show, CancellationToken cancellationToken, bool instant)
    {
        if (show)
        {
            // Each showing starts without a choice, so the buttons stay away until the slider
            // reports a rating above 0.
            starRatingSlider?.Setup(0);
            EnableButtons(false);
        }
        if (instant)
        {
            root?.SceneObject.SetActive(show);
            return;
        }
        if (show)
        {
            // The start scales are applied before the root is switched on, so the view does not
            // appear at full size for a frame.
            ScaleFrom(panelRoot, 0.3f, 1f, 0.16f, Ease.OutBack);
            ScaleFrom(velin, 0.3f, 1f, 0.2f, Ease.OutBounce);
            root?.SceneObject.SetActive(true);
            // Waits for the longer of the two animations, 0.2 seconds against 0.16, so a caller
            // that awaits this continues with the view at rest.
            await Frames.Delay(0.2, cancellationToken: cancellationToken);
            return;
        }
        // Taken away before the shrinking starts, so a late tap cannot raise an event from a
        // closing view.
        EnableButtons(false);
        ScaleFrom(panelRoot, 1f, 0f, 0.15f, Ease.InOutCubic);
        ScaleFrom(velin, 1f, 0f, 0.15f, Ease.InOutCubic);
        // Both animations last 0.15 seconds, so the task ends as they do; cancelling ends only the
        // wait, not the animations.
        await Frames.Delay(0.15, cancellationToken: cancellationToken);
    }

    public void EnableButtons(bool enable)
    {
        notNowButton?.SceneObject.SetActive(enable);
        nextActionButton?.SceneObject.SetActive(enable);
    }

    protected override void OnCreated()
    {
        if (notNowButton is not null)
        {
            // The named Raise methods are added rather than lambdas, so OnDestroyed can remove
            // exactly these handlers. They look up the events at click time, so subscribers may
            // come later.
            notNowButton.OnClick.RemoveAllListeners();
            notNowButton.OnClick.AddListener(RaiseNotNow);
        }
        if (nextActionButton is not null)
        {
            nextActionButton.OnClick.RemoveAllListeners();
            nextActionButton.OnClick.AddListener(RaiseNextAction);
        }
        if (starRatingSlider is not null)
        {
            starRatingSlider.ValueChanged += StarRatingSliderOnValueChanged;
        }
    }

    protected override void OnDestroyed()
    {
        notNowButton?.OnClick.RemoveListener(RaiseNotNow);
        nextActionButton?.OnClick.RemoveListener(RaiseNextAction);
        if (starRatingSlider is not null)
        {
            // The slider's event would otherwise keep a reference to this destroyed component and
            // go on calling it.
            starRatingSlider.ValueChanged -= StarRatingSliderOnValueChanged;
        }
    }

    private void RaiseNotNow() => OnNotNow?.Invoke();

    private void RaiseNextAction() => OnNextAction?.Invoke();

    private void StarRatingSliderOnValueChanged(int rating)
    {
        // A rating of 0 does not hide the buttons here; DisplayAsync does that on each showing.
        if (rating > 0)
        {
            EnableButtons(true);
        }
        // The configuration decides per star whether the next action leads to the store or to
        // feedback, and which text is shown.
        if (_data is not null && _data.Stars.TryGetValue(rating, out var star))
        {
            nextActionButton?.Text?.SetLocalizationReference(star.GoToStoreRating ? LocalizationEntries.GO_SUPPORT : LocalizationEntries.GIVE_FEEDBACK, null);
            ratingText?.SetLocalizationTextRef(star.RatingText);
            return;
        }
        // Without data, or with no entry for this rating, 5 gets the support label, any other
        // value gets the feedback label, and the general info text is shown.
        nextActionButton?.Text?.SetLocalizationReference(rating == 5 ? LocalizationEntries.GO_SUPPORT : LocalizationEntries.GIVE_FEEDBACK, null);
        ratingText?.SetLocalizationReference(LocalizationEntries.RATE_INFO_TEXT, null);
    }

    // The animation ends with the component (the tween is linked to it).
    private void ScaleFrom(RectTransform? rect, float from, float to, float seconds, Ease ease)
    {
        // A view without this part simply skips its animation.
        if (rect is null)
        {
            return;
        }
        // Only x and y are animated; the depth scale is carried through unchanged.
        float z = rect.LocalScale.Z;
        // Set at once, so the tween runs from this value and not from wherever an earlier
        // animation left the scale.
        rect.LocalScale = new Vector3(from, from, z);
        var tween = rect.TweenScale(new Vector3(to, to, z), seconds);
        tween.Ease = ease;
        tween.Link = this;
    }
}
