/*
 * Draws one step of an upgrade track entirely from the parcel it is given; it works out neither
 * the current level nor the progress itself. Setup fetches the services, applies number, bar,
 * tints and progress, and hands over to SetupReward, which picks one kind of reward to show. If
 * that is a goodie, FirstGoodie and First search the track's rewards for it. An item can be set up
 * again for another level, so each run switches parts off as well as on.
 */
using System.Numerics;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// One level of a card's upgrade track: its number, the bar towards the next level, the copies collected while it is
/// the current level, and what reaching it gives (a star, a power increase, a fanciness step or a reward goodie).
/// </summary>
public sealed class LevelUpItem : Behaviour, IComponent
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? numberRoot;
    [Authored] public LocalizedUiText? levelNumber;
    [Authored] public Image? numberBackgroundFill;
    [Authored] public Image? barToNextFill;
    [Authored] public RectTransform? barToNextRoot;
    /// <summary>
    /// Scale of the number at the current level; other levels use 1.
    /// </summary>
    [Authored] public float scaleWhenCurrentLevel = 1f;
    [Authored] public Color futureUpgradeTint = Color.White;
    [Authored] public InventoryProgressBar? progressNumbers;
    [Authored] public RectTransform? progressNumbersRoot;
    [Authored] public RectTransform? rewardRoot;
    [Authored] public Image? rewardBubble;
    [Authored] public InspectCardStar? rewardStar;
    [Authored] public GoodieBag? rewardGoodieBag;
    [Authored] public GoodieConfigCollection? rewardGoodieConfig;
    [Authored] public Color collectedRewardTint = Color.White;
    [Authored] public TransactionEndpoint? startPoint;
    [Authored] public RectTransform? powerRoot;
    [Authored] public LocalizedUiText? powerText;
#pragma warning restore IDE1006

    /// <summary>
    /// These references are filled in Setup, not in a separate service step, so FirstGoodie finds
    /// them empty before the first Setup.
    /// </summary>
    private ServiceRef<WorldService>? _world;
    private ServiceRef<ProfileService>? _profile;
    private ServiceRef<TransactionService>? _transactions;
    private IServiceRef<TavroPanelService>? _panels;

    /// <summary>What one level item shows.</summary>
    public readonly record struct SetupParcel(
        CardEnum CardId,
        int Number,
        bool ShowNumber,
        bool ShowBarToNext,
        float BarProgressToNext,
        bool IsCurrentLevel,
        bool LevelHasBeenReached,
        bool IsAfterCurrentLevel,
        TrackReward? Reward,
        TrackReward? ExtraReward,
        bool ShowInitialStar,
        int CardPowerDelta,
        bool RewardHasBeenClaimed,
        bool ShowProgressNumbers,
        int CurrentProgressAmount,
        int RequiredProgressAmount,
        bool IsActivated);

    /// <summary>The level last set up.</summary>
    public int Number { get; private set; }

    public TransactionEndpoint? TransactionStartPoint => startPoint;

    public void Setup(SetupParcel parcel, ServiceCollection sc)
    {
        // A null collection is the one input refused here; services missing from it are tolerated.
        // They are fetched before SetupReward, which needs them to build goodies.
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _profile, throwOnMissing: false);
        sc.FulfillService(ref _transactions, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        Number = parcel.Number;
        levelNumber?.SetNonLocalizedText(parcel.Number);
        numberRoot?.SceneObject.SetActive(parcel.ShowNumber);
        barToNextRoot?.SceneObject.SetActive(parcel.ShowBarToNext);
        if (barToNextFill?.Transform is RectTransform fill)
        {
            // The bar's length is its right anchor: a progress of 0.4 puts it at 40% of the
            // parent's width. The value is not clamped here, so the caller has to keep it between
            // 0 and 1.
            fill.AnchorMax = new Vector2(parcel.BarProgressToNext, 1f);
        }
        if (numberRoot is not null)
        {
            float s = parcel.IsCurrentLevel ? scaleWhenCurrentLevel : 1f;
            numberRoot.LocalScale = new Vector3(s, s, 1f);
        }
        if (numberBackgroundFill is not null)
        {
            // The fill appears for reached levels only, while its tint depends on a separate flag,
            // so the two can be set independently.
            numberBackgroundFill.SceneObject.SetActive(parcel.LevelHasBeenReached);
            numberBackgroundFill.Color = parcel.IsAfterCurrentLevel ? futureUpgradeTint : Color.White;
        }
        if (barToNextFill is not null)
        {
            // Unlike the number, the bar is tinted at the current level too, because it leads to a
            // level not yet reached. With level 5 current, the number of item 5 is white but its
            // bar has the future tint.
            barToNextFill.Color = parcel.IsAfterCurrentLevel || parcel.IsCurrentLevel ? futureUpgradeTint : Color.White;
        }
        progressNumbersRoot?.SceneObject.SetActive(parcel.ShowProgressNumbers);
        // The numbers are set up even while their root is hidden, so they already match the parcel
        // whenever the root is shown.
        progressNumbers?.Setup(new InventoryProgressParcel(ProgressBarType.ProgressOutOfRequirement, false, 0, parcel.CurrentProgressAmount,
            parcel.RequiredProgressAmount, false, false, 0, 0, parcel.IsActivated, null), startPlaying: true);
        SetupReward(parcel);
    }

    private void SetupReward(SetupParcel parcel)
    {
        // Everything is emptied and hidden first, since the branches below only switch on what
        // they need; a part left from an earlier Setup would otherwise show beside the new reward.
        rewardGoodieBag?.Clear();
        // Either reward may carry the star, so the higher level counts and a missing reward counts
        // as 0: a reward without a star and an extra one reaching star 2 give 2.
        int starReached = (int)Math.Max(parcel.Reward?.ReachStarLevel ?? 0, parcel.ExtraReward?.ReachStarLevel ?? 0);
        int fancinessReached = (int)Math.Max(parcel.Reward?.ReachFancinessLevel ?? 0, parcel.ExtraReward?.ReachFancinessLevel ?? 0);
        rewardStar?.SceneObject.SetActive(false);
        rewardGoodieBag?.SceneObject.SetActive(false);
        rewardBubble?.SceneObject.SetActive(false);
        powerRoot?.SceneObject.SetActive(false);
        bool showReward = true;
        // The order of these branches is the priority: a level with both a star and a power
        // increase shows the star alone. The star also comes before the claimed check, so a
        // claimed star stays visible in the collected tint, while other claimed rewards disappear.
        if (starReached > 0 || parcel.ShowInitialStar)
        {
            if (rewardStar is not null)
            {
                rewardStar.SceneObject.SetActive(true);
                // Copied so that the click handler keeps the card id and not the whole parcel. The
                // handler looks up the panel service when clicked, and passes on starReached
                // without the 1 added for the star's own display.
                var card = parcel.CardId;
                rewardStar.Setup(new InspectCardStar.Parcel(true, true, starReached + 1, parcel.RewardHasBeenClaimed ? collectedRewardTint : Color.White,
                    () => _panels?.Get()?.TryOpenPanel(PanelId.InspectCardStars, new InspectCardStarsContext(card, starReached))));
            }
        }
        else if (parcel.RewardHasBeenClaimed)
        {
            showReward = false;
        }
        else if (fancinessReached > 0)
        {
            // The fanciness step has no picture of its own here: the root alone marks the level as giving something.
        }
        else if (parcel.CardPowerDelta >= 1)
        {
            // An increase of 3 reads "+3"; zero or a negative value never gets here and falls
            // through to the goodie.
            powerRoot?.SceneObject.SetActive(true);
            powerText?.SetNonLocalizedTextFormat("+{0}", parcel.CardPowerDelta);
        }
        else if (FirstGoodie(parcel) is { } goodie && rewardGoodieBag is not null)
        {
            // The bubble is the goodie's background, so it is switched on in this branch alone.
            rewardGoodieBag.SceneObject.SetActive(true);
            rewardBubble?.SceneObject.SetActive(true);
            rewardGoodieBag.Setup(goodie, rewardGoodieConfig, GoodieProceduralOptions.None);
        }
        else
        {
            // Nothing to give, or no bag to show it in: the whole reward root is hidden.
            showReward = false;
        }
        rewardRoot?.SceneObject.SetActive(showReward);
    }

    /// <summary>The first goodie of what the screen is meant to show, falling back to the rewards actually granted.</summary>
    internal GoodieContent? FirstGoodie(SetupParcel parcel) =>
        First(parcel.Reward?.RewardShownInUi, parcel.ExtraReward?.RewardShownInUi) ?? First(parcel.Reward?.Bonanza, parcel.ExtraReward?.Bonanza);

    /// <summary>
    /// Goes through the main reward before the extra one and stops at the first goodie. FirstGoodie
    /// calls this for both display rewards before it tries either granted one, so an extra reward's
    /// display goodie wins over the main reward's granted goodie.
    /// </summary>
    private GoodieContent? First(Bonanza? reward, Bonanza? extra)
    {
        // Without a configuration, bundles are not expanded.
        var options = rewardGoodieConfig?.ExpansionOptions ?? GoodieExpansionOptions.NeverExpand;
        foreach (var bonanza in (ReadOnlySpan<Bonanza?>)[reward, extra])
        {
            foreach (var goodie in GoodieContent.CreateFromData_Bonanza(bonanza, options, _world?.Get(), _profile?.Get(), _transactions?.Get(),
                RewardMultiplierApplication.RespectData, 0))
            {
                return goodie;
            }
        }
        return null;
    }
}
