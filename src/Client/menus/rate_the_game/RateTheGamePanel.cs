/*
 * Runs a two-step dialog on one panel: the star rating first, then possibly a feedback box.
 * InitiateOpen looks up the rating configuration, keeps it in _data and shows the rate component;
 * OnCreated has already tied the components' events to the public handlers. Each handler starts an
 * async method without awaiting it, and that method finishes its server call before it closes the
 * panel or moves on. NextActionAsync reads _data to choose between the store, the feedback box and
 * simply closing.
 */
using System.Globalization;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.State.Currency;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData.Rating;
using Protomsg.Gameserver.Api.Rating;

using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.FloatingTexts;
namespace Kestrune.Client.Menus.RateTheGame;

/// <summary>
/// Asks for a star rating and sends every choice to the game server; then, by the rating and the game data,
/// hands the player to the store's review prompt or offers a feedback box whose text is sent too.
/// </summary>
public sealed class RateTheGamePanel : TavroPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RateComponent? rateComponent;
    [Authored] public InternalFeedbackComponent? internalFeedbackComponent;
#pragma warning restore IDE1006

    private ServiceRef<WorldService>? _world;
    private RatingConfigData? _data;

    /// <summary>The configuration found at the last opening.</summary>
    public RatingConfigData? Data => _data;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // A missing world or setting leaves the invalid id here, and the log line below then shows
        // that id. When the lookup fails, the method returns before anything is displayed or the
        // base opening runs, and _data keeps its earlier value.
        ulong id = _world?.Get()?.GameSettings?.RatingConfigAsset ?? CorvelTools.InvalidRawAssetId;
        RatingConfigData? data = null;
        if (_world?.Get() is not { } world || !world.GetAssetRaw((RawAssetId)id, out data))
        {
            Logger?.Error(string.Format(CultureInfo.InvariantCulture, "Failed to find rating config asset: {0}", id));
            return;
        }
        _data = data;
        rateComponent?.Setup(data);
        // Hidden at once, before the stars fade in, so a panel that last ended on the feedback box
        // starts again with the rating.
        internalFeedbackComponent?.Display(show: false, instant: true);
        rateComponent?.Display(show: true, instant: false);
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        // The step on screen is faded out before the base closes the panel. The feedback box is
        // tested first; when neither step is active, the base close follows directly.
        if (internalFeedbackComponent is { } feedback && feedback.SceneObject.ActiveInHierarchy)
        {
            await feedback.DisplayAsync(show: false, cancellationToken, instant: false);
        }
        else if (rateComponent is { } rate && rate.SceneObject.ActiveInHierarchy)
        {
            await rate.DisplayAsync(show: false, GetCancellationOnDestroy(), instant: false);
        }
        await base.InitiateClose(cancellationToken);
    }

    public Task RateApi(int rating, CancellationToken cancellationToken) =>
        ApiCallTask<RateResponse>.Run(GetKnownServices(), cancellationToken,
            new ApiCallTaskInput { ApiPath = GameServerApiClient.RatingRateAPIPath, BlockUi = true, Request = new RateRequest { Rating = rating } });

    public void OnNotNow() => NotNowAsync().Forget();

    public void OnNextAction() => NextActionAsync().Forget();

    public void OnInternalFeedbackConfirm(string feedback) => FeedbackAsync(feedback).Forget();

    protected override void OnCreated()
    {
        base.OnCreated();
        if (rateComponent is not null)
        {
            rateComponent.OnNotNow += OnNotNow;
            rateComponent.OnNextAction += OnNextAction;
        }
        if (internalFeedbackComponent is not null)
        {
            internalFeedbackComponent.OnConfirm += OnInternalFeedbackConfirm;
        }
    }

    protected override void OnDestroyed()
    {
        // Mirrors OnCreated: each removal names the same method on the same instance, so it
        // matches the delegate that was added.
        base.OnDestroyed();
        if (rateComponent is not null)
        {
            rateComponent.OnNotNow -= OnNotNow;
            rateComponent.OnNextAction -= OnNextAction;
        }
        if (internalFeedbackComponent is not null)
        {
            internalFeedbackComponent.OnConfirm -= OnInternalFeedbackConfirm;
        }
    }

    // A rating of 0 tells the server that the player declined.
    private async Task NotNowAsync()
    {
        await RateApi(0, GetCancellationOnDestroy());
        ClosePanel();
    }

    private async Task NextActionAsync()
    {
        var token = GetCancellationOnDestroy();
        await RateApi(rateComponent?.GetRating() ?? 0, token);
        int rating = rateComponent?.GetRating() ?? 0;
        // Counts the configuration leaves out keep the plain rule (only five stars go to the store), as the
        // caption the rate component showed for them said.
        bool toStore = _data is not null && _data.Stars.TryGetValue(rating, out var star) ? star.GoToStoreRating : rating == 5;
        // The configuration outranks the five-star rule. A rating of 4 whose entry sets
        // GoToStoreRating goes to the store, while a 4 without an entry does not; a 5 with an
        // entry that clears the flag stays away from the store too.
        if (toStore)
        {
            StoreReviewApp.TryToOpenStoreReview(Host, token).Forget();
            ClosePanel();
        }
        else if (Consents.IsFeatureEligible(Consents.Fev.TextInput))
        {
            // The box replaces the stars inside the same open panel, and the instant hide keeps
            // the two from overlapping. A player not eligible for text input gets the plain close
            // below, with the rating already sent.
            rateComponent?.Display(show: false, instant: true);
            internalFeedbackComponent?.Display(show: true, instant: false);
        }
        else
        {
            ClosePanel();
        }
    }

    private async Task FeedbackAsync(string feedback)
    {
        await ApiCallTask<FeedbackResponse>.Run(GetKnownServices(), GetCancellationOnDestroy(),
            new ApiCallTaskInput { ApiPath = GameServerApiClient.RatingFeedbackAPIPath, BlockUi = true, Request = new FeedbackRequest { Feedback = feedback } });
        // Empty feedback is still sent above; it only goes without the thank-you toast.
        if (feedback.Length > 0)
        {
            FloatingText?.Get()?.ShowToastText(TavroFloatingTextService.FeedbackToastId, LocalizationEntries.THANK_YOU_FOR_FEEDBACK);
        }
        ClosePanel();
    }
}
