using System.Globalization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

public sealed partial class PackOpeningSequence
{
    public const string NoSequencingError =
        "Got the applied reward for the pack opening sequence and it contained no sequencing! The applied reward MUST contain sequencing data!";

    public const string NoGoodiesWarning = "Got a reward fragment from the sequence that couldn't produce any goodies!";

    /// <summary>One item per step of the applied reward's sequencing, and the summary with equal goodies merged.</summary>
    public void SetupRewardContents()
    {
        var sequencing = _appliedReward?.Sequencing;
        if (sequencing is null)
        {
            EngineHost.RequireCurrent().Log.Write(LogKind.Error, NoSequencingError, this);
            SetState(State.Finished);
            return;
        }
        foreach (var step in sequencing.Steps)
        {
            var fragment = step.RewardFragment;
            bool amountBeforeFound = step.InventoryStateBefore.TryGetAmount(fragment, out long amountBefore);
            bool ownedBeforeFound = step.InventoryStateBefore.TryGetIsOwned(fragment, out bool ownedBefore);
            bool amountAfterFound = step.InventoryStateAfter.TryGetAmount(fragment, out long amountAfter);
            bool ownedAfterFound = step.InventoryStateAfter.TryGetIsOwned(fragment, out bool ownedAfter);
            bool omit = fragment is { Cards.Count: > 0 } && fragment.Cards[0].OmitNewCardsFlag;
            bool isNew = ownedBeforeFound && ownedAfterFound && !omit && !ownedBefore && ownedAfter;
            var revealType = ConvertSequencingRevealType(step.FragmentDisplayType, isNew);
            var item = fragment is null ? null : CreateContentItem(fragment, revealType, amountBeforeFound && amountAfterFound, amountBefore, amountAfter, isNew);
            if (item is null)
            {
                continue;
            }
            _rewardsToShowFromPack.Add(item);
            MergeIntoSummary(item);
        }
    }

    public static ContentItemRevealType ConvertSequencingRevealType(RewardFragmentDisplayType displayType, bool isNew) => displayType switch
    {
        RewardFragmentDisplayType.Normal => isNew ? ContentItemRevealType.TapToRevealSpecial : ContentItemRevealType.ShownImmediately,
        RewardFragmentDisplayType.TapToReveal => isNew ? ContentItemRevealType.TapToRevealSpecial : ContentItemRevealType.TapToReveal,
        RewardFragmentDisplayType.TapToRevealSpecial => ContentItemRevealType.TapToRevealSpecial,
        _ => ContentItemRevealType.ShownImmediately,
    };

    public ContentItem? CreateContentItem(Reward fragment, ContentItemRevealType revealType, bool showAmounts, long amountBefore, long amountAfter, bool isNew)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        GoodieContent? first = null;
        foreach (var goodie in GoodieContent.CreateFromData_Reward(fragment, rewardFromPackGoodieConfig?.ExpansionOptions))
        {
            first = goodie;
            break;
        }
        if (first is not { } content)
        {
            EngineHost.RequireCurrent().Log.Write(LogKind.Warning, NoGoodiesWarning, this);
            return null;
        }
        bool isCard = content.ContentType == GoodieContentType.Card;
        bool upgradeable = isCard && _cards?.Get() is { } cards && cards.TryGetNextCardUpgradeCardCost(content.CardEnumId, out int cost) && cost <= amountAfter;
        var options = GoodieProceduralOptions.None.SetIsUpgradeableOverride(upgradeable).SetIsNew(isNew);
        var style = isCard && fragment.Cards.Count > 0 ? fragment.Cards[0].StatsStyleOverride : GachaCardsStatsStyleOverride.Unspecified;
        if (_appliedReward is not null && _appliedReward.HasOptionMask(GachaOptionFlag.FirstVelinCardDirectToLevel))
        {
            style = GachaCardsStatsStyleOverride.PureCard;
        }
        return new ContentItem
        {
            RewardData = fragment,
            GoodieContent = content,
            GoodieProceduralOptions = options,
            RevealType = revealType,
            ShowAmounts = showAmounts,
            AmountBefore = amountBefore,
            AmountAfter = amountAfter,
            IsNew = isNew,
            CardsStatsStyleOverride = style,
        };
    }

    public void SetupSequenceItem(PackOpeningSequenceItem? view, ContentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (view is null)
        {
            return;
        }
        bool animation = item.IsCard && _cards?.Get()?.GetFancyCardEnableAnimation(item.CardId) == true;
        var fancy = new FancyCardOptions
        {
            EnableFrameBreak = true,
            EnableShiningLogo = true,
            EnableShiningFrame = true,
            Enable3D = true,
            EnableAnimation = animation,
            EnableEffects = false,
        };
        var options = item.GoodieProceduralOptions.SetForceFancyCardRenderTexture(true).SetFancyCardOptions(fancy);
        view.Setup(item.GoodieContent, rewardFromPackGoodieConfig, options, canShowFan: item.IsCard && item.GoodieContent.Number > 1, ShouldShow3DCharacter(item));
    }

    /// <summary>The progress bar, counts, ability text and stats of the current item.</summary>
    public void SetupCardDetails()
    {
        var item = _currentReward;
        if (item is null)
        {
            return;
        }
        SetupProgressBar();
        bool pure = item.CardsStatsStyleOverride == GachaCardsStatsStyleOverride.PureCard;
        var countRoot = item.IsNewCardStatsStyle ? newCardCountRoot : oldCardCountRoot;
        countRoot?.SetActive(item.IsCard && !pure);
        var bar = item.IsNewCardStatsStyle ? newProgressBar : oldProgressBar;
        var countToBar = item.IsNewCardStatsStyle ? newCardCountToProgressBarAnimRoot : oldCardCountToProgressBarAnimRoot;
        countToBar?.SetActive(bar is not null && bar.SceneObject.ActiveInHierarchy && countRoot is not null && countRoot.ActiveInHierarchy);
        string count = string.Format(CultureInfo.InvariantCulture, "<size=80%>x</size>{0}", item.GoodieContent.Number);
        foreach (var countText in cardCountTexts)
        {
            countText?.SetNonLocalizedText(count);
        }
        rewardText?.SetNonLocalizedText(AbilityTextOf(item));
        cardStatsComponent?.SceneObject.SetActive(item.IsCard && item.IsNewCardStatsStyle);
        SetupCardStats(item);
    }

    // When the player activates the card, the item on screen is already the previous one.
    private void SetupCardStats(ContentItem item)
    {
        if (cardStatsComponent is null || _world?.Get() is not { } world)
        {
            return;
        }
        bool hideAbility = item.CardsStatsStyleOverride is GachaCardsStatsStyleOverride.HidePowerAndAbility or GachaCardsStatsStyleOverride.PureCard;
        cardStatsComponent.Setup(new CardStatsComponent.StatsComponentParcel
        {
            HideLevelupStats = true,
            ForceShowLevelupStats = false,
            CardModel = CardModel.Create(item.CardId, world, 0),
            Level = _cards?.Get()?.GetCardPowerLevel(item.CardId) ?? 0,
            HideAbility = hideAbility,
            HidePowerSection = hideAbility,
            HideRarity = item.CardsStatsStyleOverride == GachaCardsStatsStyleOverride.PureCard,
            LockActivation = true,
            IsUpgradeable = false,
            OnActivationCompleteCallback = _onCardActivated ??= () => _previousSequenceItem?.PlayCardActivation(),
        });
    }

    /// <summary>The current item's bar, set up to count from before the reward to after it at the progress-bar cue.</summary>
    public void SetupProgressBar()
    {
        var item = _currentReward;
        if (item is null || !item.ShowAmounts || item.CardsStatsStyleOverride == GachaCardsStatsStyleOverride.PureCard)
        {
            oldProgressBar?.SceneObject.SetActive(false);
            newProgressBar?.SceneObject.SetActive(false);
            return;
        }
        var bar = GetCurrentProgressBar();
        if (bar is null)
        {
            return;
        }
        bar.SceneObject.SetActive(true);
        bar.Setup(ProgressParcelOf(item), startPlaying: false);
    }

    public void SetupText(State state, ContentItem? item)
    {
        var key = HintOf(state, item);
        text?.SceneObject.SetActive(key is not null);
        if (key is not null)
        {
            text?.SetLocalizationReference(key, null);
        }
    }

    public bool ShouldShow3DCharacter(ContentItem? item) =>
        item is not null && item.CardsStatsStyleOverride != GachaCardsStatsStyleOverride.PureCard && item.IsCard
        && (item.CardsStatsStyleOverride == GachaCardsStatsStyleOverride.AsNewCard || item.IsNew || item.RevealType == ContentItemRevealType.TapToRevealSpecial);

    public bool ShouldShowCardActivateButton(ContentItem? item) =>
        item is { IsCard: true } && _cards?.Get()?.CanBeActivated(item.CardId) == true
        && cardStatsComponent is not null && cardStatsComponent.SceneObject.ActiveSelf;

    public bool ShouldShowSummaryScreen()
    {
        if (_appliedReward is not null && _appliedReward.HasOptionMask(GachaOptionFlag.FirstVelinCardDirectToLevel))
        {
            return false;
        }
        if (_rewardsToShowFromPack.Count > 1)
        {
            return true;
        }
        if (_features?.Get()?.HasUnlockedFeature(FeatureId.Collection) != true || NavigationBar is null)
        {
            return false;
        }
        foreach (var item in _rewardsToShowFromPack)
        {
            if (item.IsCard)
            {
                return true;
            }
        }
        return false;
    }

    public int GetNumberRemainingRewards() => _rewardsToShowFromPack.Count - _currentRewardIdx - 1;

    public InventoryProgressBar? GetCurrentProgressBar() => _currentReward is { IsNewCardStatsStyle: true } ? newProgressBar : oldProgressBar;

    public InventoryProgressBar? GetPreviousProgressBar() => _previousReward is { IsNewCardStatsStyle: true } ? newProgressBar : oldProgressBar;

    public GachaPackData? GetPackData()
    {
        ulong id = _gotExpectedReward ? _expectedReward.GachaPackAssetId : 0;
        if (_gotAppliedReward && _appliedReward.PackAssetId() is var fromReward and not 0)
        {
            id = fromReward;
        }
        if (id == 0 || _world?.Get() is not { } world)
        {
            return null;
        }
        return world.GetAssetRaw((RawAssetId)id, out GachaPackData? pack) ? pack : null;
    }

    public override SceneObject? GetMenuRewardSequencePanelElementUiFunc(TargetElement.Types.MenuRewardSequencePanelUi element)
    {
        ArgumentNullException.ThrowIfNull(element);
        bool shownCard = _previousReward is { IsCard: true } previous && (element.CardEnumId == 0 || element.CardEnumId == (ulong)previous.CardId);
        bool transitionDone = !_shouldShow3DCharacter || (_switchedToShowing3DCharacter && _previousSequenceItem is { TransitioningTo3DCharacter: false });
        bool showing = _state == State.ShowingContentItem;
        return element.Element switch
        {
            TargetElement.Types.RewardSequencePanelElement.CardAbility when showing && transitionDone && shownCard => cardStatsComponent?.SceneObject,
            TargetElement.Types.RewardSequencePanelElement.Card when showing && shownCard && _previousSequenceItem is not null => _previousSequenceItem.ItemRoot,
            TargetElement.Types.RewardSequencePanelElement.ActivateButton when showing && shownCard
                && cardStatsComponent?.ActivationButton is { SceneObject.ActiveInHierarchy: true } button => button.SceneObject,
            TargetElement.Types.RewardSequencePanelElement.CardProgressBar when showing && transitionDone && shownCard => GetPreviousProgressBar()?.SceneObject,
            TargetElement.Types.RewardSequencePanelElement.Pack when _state == State.PackIdling && _appliedReward.PackAssetId() is var pack and not 0
                && (element.PackAssetId == 0 || element.PackAssetId == pack) => packEntry?.SceneObject,
            _ => null,
        };
    }

    private void MergeIntoSummary(ContentItem item)
    {
        for (int i = 0; i < _rewardsToShowOnSummaryScreen.Count; i++)
        {
            var (listed, options) = _rewardsToShowOnSummaryScreen[i];
            if (listed.TryCombine(item.GoodieContent, out var combined))
            {
                _rewardsToShowOnSummaryScreen[i] = (combined, item.IsNew ? options.SetIsNew(true) : options);
                return;
            }
        }
        _rewardsToShowOnSummaryScreen.Add((item.GoodieContent, item.GoodieProceduralOptions));
    }

    private string AbilityTextOf(ContentItem item)
    {
        var content = item.GoodieContent;
        if (content.ContentType != GoodieContentType.Card && content.ContentType != GoodieContentType.CardUnlock)
        {
            return "";
        }
        if (_world?.Get()?.GetAssetRaw(TavroEnumType.Card, content.CardEnumId, out CardData? data) != true || data is null || _cards?.Get() is not { } cards)
        {
            return "";
        }
        return cards.GenerateCardAbilityText(content.CardEnumId, cards.GetCardStarLevel(content.CardEnumId));
    }

    private InventoryProgressParcel ProgressParcelOf(ContentItem item)
    {
        var cards = _cards?.Get();
        CardData? data = null;
        if (item.IsCard)
        {
            _world?.Get()?.GetAssetRaw(TavroEnumType.Card, item.CardId, out data);
        }
        var sprite = data?.TheaterData?.ProfileImage;
        if (!item.IsCard || cards is null)
        {
            return new InventoryProgressParcel(ProgressBarType.UnlimitedProgress, true, item.AmountBefore, item.AmountAfter, 0, false, false, 0, 1, true, item.IsCard ? sprite : null);
        }
        if (cards.GetCardState(item.CardId)?.State == CardCollectionState.Owned)
        {
            bool hasCost = cards.TryGetNextCardUpgradeCardCost(item.CardId, out int cost);
            bool star = cards.GetNextCardUpgradeReward(item.CardId, CardUpgradeTrack.Power) is { ReachStarLevel: not 0 };
            int level = cards.GetCardPowerLevel(item.CardId);
            return new InventoryProgressParcel(hasCost ? ProgressBarType.ProgressOutOfRequirement : ProgressBarType.UnlimitedProgress, true,
                item.AmountBefore, item.AmountAfter, hasCost ? cost : 0, star, hasCost, level, level + 1, true, sprite);
        }
        return new InventoryProgressParcel(ProgressBarType.ProgressOutOfRequirement, true, item.AmountBefore, item.AmountAfter,
            cards.GetCardNumberToActivate(item.CardId), false, false, 0, 1, false, sprite);
    }

    private LocalizedKey? HintOf(State state, ContentItem? item)
    {
        switch (state)
        {
            case State.PackIdling:
            case State.InteractingToOpenPack:
                return LocalizationEntries.PACK_OPENING_SEQUENCE_SWIPE_TO_OPEN;
            case State.IdlingBeforeRevealingContentItem:
                return LocalizationEntries.PACK_OPENING_SEQUENCE_TAP_REVEAL;
            case State.ShowingContentSummary:
                return LocalizationEntries.PACK_OPENING_SEQUENCE_TAP_CONTINUE;
            case State.ShowingContentItem:
                bool characterDone = !_shouldShow3DCharacter || (_switchedToShowing3DCharacter && _previousSequenceItem is { TransitioningTo3DCharacter: false });
                bool activationDone = !ShouldShowCardActivateButton(item) || _enabledInteractionForNextReward;
                if (!characterDone || !activationDone)
                {
                    return null;
                }
                return _currentRewardIdx < 0 || _currentRewardIdx == _rewardsToShowFromPack.Count - 1
                    ? LocalizationEntries.PACK_OPENING_SEQUENCE_SWIPE_TO_CONTINUE
                    : LocalizationEntries.PACK_OPENING_SEQUENCE_SWIPE_REVEAL_NEXT;
            default:
                return null;
        }
    }
}
