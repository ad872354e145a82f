using Kestrune.Client.CardViews;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Net;
using Kestrune.Client.State.Cards;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Cardsapi;
using CardCollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// For a card owned but not activated: the activation cost, the activate button (locked when asked) and the
/// activation sent to the game server. The new card state comes back in the call's snapshot.
/// </summary>
public sealed class CardActivation : Behaviour, IServiceUser
{
    public const float LockHideSeconds = 1.0f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? activationRoot;
    [Authored] public SceneObject? activationNotReadyInfo;
    [Authored] public SceneObject? activationReadyInfo;
    [Authored] public Transform? activationButtonPositionNotReady;
    [Authored] public Transform? activationButtonPositionReady;
    [Authored] public SceneObject? activationButtonHolder;
    [Authored] public RichTextCostButton? activationButton;
    [Authored] public SceneObject? activationButtonLock;
    [Authored] public SceneObject? activationButtonLockVfx;
#pragma warning restore IDE1006

    private ServiceCollection? _services;
    private ServiceRef<CardsService>? _cards;
    private Task? _hideLock;
    private bool _activationReady;

    public Parcel CurrentParcel { get; private set; }

    /// <summary>The parcel's button when it has one, else the first cost button under the holder.</summary>
    public RichTextCostButton? ActivationButton =>
        CurrentParcel.ActivationButton ?? activationButtonHolder?.Transform.GetComponentInChildren<RichTextCostButton>(includeInactive: true);

    /// <summary>The lock-hiding sequence has started and not finished.</summary>
    public bool PlayingHideLockActivation => _hideLock is { IsCompleted: false };

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _cards);
    }

    public void Setup(Parcel parcel)
    {
        CurrentParcel = parcel;
        if (parcel.CardModel is not { } card || _cards?.Get() is not { } cards)
        {
            return;
        }

        if (cards.GetCardCollectionState(card.Id) != CardCollectionState.OwnedNotActivated)
        {
            activationRoot?.SetActive(false);
            return;
        }

        var cost = cards.GetActivationCost(card.Id);
        _activationReady = cost?.CanAffordWholeCost == true;
        activationNotReadyInfo?.SetActive(!_activationReady);
        activationReadyInfo?.SetActive(_activationReady && !parcel.LockActivation);
        if (activationButtonHolder is not null)
        {
            bool ownButton = parcel.ActivationButton is null;
            activationButtonHolder.SetActive(ownButton);
            var place = _activationReady ? activationButtonPositionReady : activationButtonPositionNotReady;
            if (ownButton && activationButtonPositionReady is not null && activationButtonPositionNotReady is not null)
            {
                activationButtonHolder.Transform.Position = place!.Position;
            }
        }

        if (ActivationButton is { } button)
        {
            button.Text?.SetLocalizationReference(LocalizationEntries.ACTIVATE_CARD, null);
            button.SetCost(cost);
            button.Interactable = button.Interactable && !parcel.LockActivation;
        }

        activationButtonLock?.SetActive(parcel.LockActivation || !_activationReady);
        activationRoot?.SetActive(true);
    }

    /// <summary>Sends the activation without waiting for it, hides the activation at once and tells the parcel's callback.</summary>
    public void Activate()
    {
        if (CurrentParcel.CardModel is not { } card || !card.Id.IsValid || _services is null)
        {
            return;
        }

        SendActivation(_services, DestroyToken, card.Id);
        activationRoot?.SetActive(false);
        CurrentParcel.OnActivationCompleteCallback?.Invoke();
    }

    /// <summary>The activation call every activate button sends (<see cref="CardActivationCall"/>).</summary>
    public static void SendActivation(ServiceCollection services, CancellationToken cancellation, ulong cardEnumId) =>
        CardActivationCall.Send(services, cancellation, cardEnumId);

    /// <summary>Once in the widget's life, for a ready card whose activation is locked: hides the lock with its effect.</summary>
    public void PlayHideLockActivation()
    {
        if (_hideLock is not null || !_activationReady || !CurrentParcel.LockActivation || activationButtonLock is null)
        {
            return;
        }

        _hideLock = HideLock(DestroyToken);
    }

    protected override void OnCreated()
    {
        if (activationButton is not null)
        {
            activationButton.OnClick.RemoveAllListeners();
            activationButton.OnClick.AddListener(Activate);
        }
    }

    private async Task HideLock(CancellationToken token)
    {
        activationButtonLock!.SetActive(false);
        activationButtonLockVfx?.SetActive(true);
        await Frames.Delay(LockHideSeconds, TimeKind.Scaled, cancellationToken: token);
        activationButtonLockVfx?.SetActive(false);
        activationReadyInfo?.SetActive(_activationReady);
        if (CurrentParcel.CardModel is { } card && _cards?.Get() is { } cards)
        {
            ActivationButton?.SetCost(cards.GetActivationCost(card.Id));
        }
    }

    /// <summary>The card, whether its activation is locked, the callback after activating, and a button to use instead of the widget's own.</summary>
    public readonly record struct Parcel(
        CardModel? CardModel, bool LockActivation, CardStatsComponent.OnActivationComplete? OnActivationCompleteCallback, RichTextCostButton? ActivationButton);
}
