/*
 * Loads the applied reward into the list of items and turns the current item into what the player
 * sees: view options, count, progress bar, stats and hint. _contents builds the items and their
 * texts, while the methods here apply them to the authored widgets. Preparing methods read
 * _currentReward; lookups about the item on screen read _previousReward, because the items advance
 * while one is still shown. The remaining queries steer the item states: whether to bring in a 3D
 * character, offer activation or show a summary.
 */
using System.Globalization;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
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
    /// <summary>One item per step of the applied reward's sequencing, and the summary with equal goodies merged.</summary>
    public void SetupRewardContents()
    {
        // When the contents cannot be filled there is nothing to open, and the sequence ends at
        // once with neither summary nor fade-out.
        if (!_contents.Fill(_appliedReward))
        {
            SetState(State.Finished);
        }
    }

    public static ContentItemRevealType ConvertSequencingRevealType(RewardFragmentDisplayType displayType, bool isNew) =>
        PackOpeningContents.ConvertSequencingRevealType(displayType, isNew);

    public ContentItem? CreateContentItem(Reward fragment, ContentItemRevealType revealType, bool showAmounts, long amountBefore, long amountAfter, bool isNew) =>
        _contents.CreateContentItem(fragment, revealType, showAmounts, amountBefore, amountAfter, isNew);

    public void SetupSequenceItem(PackOpeningSequenceItem? view, ContentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (view is null)
        {
            return;
        }
        // Without the card service, or for goodies that are not cards, animation stays off.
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
        // Starts from the item's own options, so that a choice such as back side first reaches the
        // view.
        var options = item.GoodieProceduralOptions.SetForceFancyCardRenderTexture(true).SetFancyCardOptions(fancy);
        // A fan needs more than one copy: a card with number 3 may fan out, one with number 1 may
        // not.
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
        // Must run before the link from count to bar is set below, as that tests whether the bar
        // is active.
        SetupProgressBar();
        bool pure = item.CardsStatsStyleOverride == GachaCardsStatsStyleOverride.PureCard;
        // The new-card and old-card layouts have their own count, bar and link; the item's style
        // picks which set is used.
        var countRoot = item.IsNewCardStatsStyle ? newCardCountRoot : oldCardCountRoot;
        countRoot?.SetActive(item.IsCard && !pure);
        var bar = item.IsNewCardStatsStyle ? newProgressBar : oldProgressBar;
        var countToBar = item.IsNewCardStatsStyle ? newCardCountToProgressBarAnimRoot : oldCardCountToProgressBarAnimRoot;
        // The link animates from the count to the bar, so it needs both to be visible, parents
        // included.
        countToBar?.SetActive(bar is not null && bar.SceneObject.ActiveInHierarchy && countRoot is not null && countRoot.ActiveInHierarchy);
        string count = string.Format(CultureInfo.InvariantCulture, "<size=80%>x</size>{0}", item.GoodieContent.Number);
        foreach (var countText in cardCountTexts)
        {
            countText?.SetNonLocalizedText(count);
        }
        rewardText?.SetNonLocalizedText(_contents.AbilityTextOf(item));
        // ShouldShowCardActivateButton reads this active state, so switching the stats off also
        // withholds activation.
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
        // Both styles hide power and ability; only the pure-card style hides the rarity as well.
        bool hideAbility = item.CardsStatsStyleOverride is GachaCardsStatsStyleOverride.HidePowerAndAbility or GachaCardsStatsStyleOverride.PureCard;
        // The callback is created once and reads _previousSequenceItem when it runs, so it acts on
        // the item on screen at that moment. Without a card service the level is 0.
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
        // With no amounts to count, both bars go off, so one left over from an earlier item cannot
        // stay visible.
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
        bar.Setup(_contents.ProgressParcelOf(item), startPlaying: false);
    }

    public void SetupText(State state, ContentItem? item)
    {
        // A state without a hint gives a null key, which hides the text object and leaves its old
        // text in place.
        var key = HintOf(state, item);
        text?.SceneObject.SetActive(key is not null);
        if (key is not null)
        {
            text?.SetLocalizationReference(key, null);
        }
    }

    /// <summary>
    /// The pure-card style rules the character out whatever else holds. Otherwise one reason is
    /// enough: a card that is not new still gets it when its reveal is the special one or its style
    /// is AsNewCard.
    /// </summary>
    public bool ShouldShow3DCharacter(ContentItem? item) =>
        item is not null && item.CardsStatsStyleOverride != GachaCardsStatsStyleOverride.PureCard && item.IsCard
        && (item.CardsStatsStyleOverride == GachaCardsStatsStyleOverride.AsNewCard || item.IsNew || item.RevealType == ContentItemRevealType.TapToRevealSpecial);

    /// <summary>
    /// The button is part of the stats, so a card that could be activated does not count while they
    /// are switched off. A missing card service also gives false.
    /// </summary>
    public bool ShouldShowCardActivateButton(ContentItem? item) =>
        item is { IsCard: true } && _cards?.Get()?.CanBeActivated(item.CardId) == true
        && cardStatsComponent is not null && cardStatsComponent.SceneObject.ActiveSelf;

    public bool ShouldShowSummaryScreen()
    {
        // This option wins over the number of items, so even a reward with several skips the
        // summary.
        if (_appliedReward is not null && _appliedReward.HasOptionMask(GachaOptionFlag.FirstVelinCardDirectToLevel))
        {
            return false;
        }
        if (_contents.Items.Count > 1)
        {
            return true;
        }
        // A single item gets a summary only if it is a card, the collection is unlocked and there
        // is a navigation bar: one lone currency reward ends without it.
        if (_features?.Get()?.HasUnlockedFeature(FeatureId.Collection) != true || NavigationBar is null)
        {
            return false;
        }
        foreach (var item in _contents.Items)
        {
            if (item.IsCard)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Counts the items after the current one: with 5 items and index 1 it gives 3, and with index
    /// -1 all 5.
    /// </summary>
    public int GetNumberRemainingRewards() => _contents.Items.Count - _currentRewardIdx - 1;

    /// <summary>
    /// With no current item this falls back to the old-card bar.
    /// </summary>
    public InventoryProgressBar? GetCurrentProgressBar() => _currentReward is { IsNewCardStatsStyle: true } ? newProgressBar : oldProgressBar;

    public InventoryProgressBar? GetPreviousProgressBar() => _previousReward is { IsNewCardStatsStyle: true } ? newProgressBar : oldProgressBar;

    /// <summary>
    /// The applied reward's pack id wins over the expected one unless it is 0. An id of 0, no world
    /// or an unknown asset gives null.
    /// </summary>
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
        // A card id of 0 in the request matches any shown card; another value must match the card
        // on screen.
        bool shownCard = _previousReward is { IsCard: true } previous && (element.CardEnumId == 0 || element.CardEnumId == (ulong)previous.CardId);
        bool transitionDone = _itemStates.CharacterShown;
        bool showing = _state == State.ShowingContentItem;
        // Item elements can be found only while an item is shown, and the pack only while it
        // idles. The ability and the progress bar also wait for the 3D character to settle; the
        // card and its activate button do not.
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
                bool characterDone = _itemStates.CharacterShown;
                // An offered activation blocks the hint until the item states have opened the
                // swipe.
                bool activationDone = !ShouldShowCardActivateButton(item) || _itemStates.EnabledInteractionForNextReward;
                if (!characterDone || !activationDone)
                {
                    return null;
                }
                // With 3 items, index 0 or 1 promises another reveal, while index 2 or a negative
                // one asks only to continue.
                return _currentRewardIdx < 0 || _currentRewardIdx == _contents.Items.Count - 1
                    ? LocalizationEntries.PACK_OPENING_SEQUENCE_SWIPE_TO_CONTINUE
                    : LocalizationEntries.PACK_OPENING_SEQUENCE_SWIPE_REVEAL_NEXT;
            default:
                return null;
        }
    }
}
