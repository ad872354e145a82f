/*
 * Plays a card's gain of one star by replacing old values with new ones as the timeline reaches
 * its markers. Setup works out both sets of values, then the base set-up builds the card from the
 * old set through CreateCardSetup, and the registered reactions change it piece by piece. The base
 * class polls them in its late frame and queues those that fire before the card's visual exists.
 * Star levels count from zero here, so the badges' star counts are the level plus one.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components.Fanfares.Markers;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.State.Cards;
using Simulation.Utils;

namespace Kestrune.Client.Menus.Components.Fanfares;

/// <summary>
/// A new star: the card moves from the last power level before the star to the first one with it, an empty slot
/// appears and the new star is stamped into it.
/// </summary>
public sealed class CardStarSequence : CardUpgradeSequenceBase
{
    public int PreviousStarLevel { get; private set; }

    public int NewStarLevel { get; private set; }

    public CardStats PreviousStats { get; private set; }

    public CardStats NewStats { get; private set; }

    public int PreviousCardPower { get; private set; }

    public int NewCardPower { get; private set; }

    public override void Setup(FanfareSequenceContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        NewStarLevel = context.NewStarLevel;
        PreviousStarLevel = NewStarLevel - 1;
        var card = context.Card;
        // The first power level that has the new star; if that is 5, the old values are read at 4
        // and the new ones at 5. Without a card or world it falls back to 1.
        int powerLevel = card is not null && World is { } world ? CardUtils.GetPowerLevelForStarLevel(card.Id, NewStarLevel, world) : 1;
        PreviousStats = UpgradeCardValues.StatsAt(card, powerLevel - 1, World, Cards);
        NewStats = UpgradeCardValues.StatsAt(card, powerLevel, World, Cards);
        PreviousCardPower = UpgradeCardValues.PowerAt(card, powerLevel - 1, Cards);
        NewCardPower = UpgradeCardValues.PowerAt(card, powerLevel, Cards);
        // Must follow the assignments above: the base set-up calls CreateCardSetup, which reads
        // the previous star level, stats and power.
        base.Setup(context);
        RegisterSingleTimelineMarkerReaction<ChangeCardPowerMarker>(ChangeCardPower, -1f);
        RegisterSingleTimelineMarkerReaction<ChangeCardCostMarker>(ChangeCardCost, -1f);
        RegisterSingleTimelineMarkerReaction<ChangeCardHealthMarker>(ChangeCardHealth, -1f);
        RegisterSingleTimelineMarkerReaction<ChangeCardAbilityMarker>(ChangeCardAbility, -1f);
        // Registered before the stamp, so the slot is added first when both markers are reached in
        // the same frame.
        RegisterSingleTimelineMarkerReaction<AddEmptyStarMarker>(AddEmptyStar, -1f);
        RegisterSingleTimelineMarkerReaction<StampNextStarMarker>(StampNextStar, -1f);
    }

    public override void OnEnded()
    {
        base.OnEnded();
        if (FancyCard?.Badges is { } badges)
        {
            // Sets the final count even if the stamp marker was never reached.
            badges.Stars = NewStarLevel + 1;
        }
    }

    // Once the inspected card is back, it previews the upgraded card until the screen rebuilds.
    protected override void ShowInspectedCard()
    {
        base.ShowInspectedCard();
        InspectionScreen()?.SpoofCardVisuals(NewStarLevel, NewStats, null, false);
    }

    protected override CardEntry.SetupParcel CreateCardSetup()
    {
        var parcel = base.CreateCardSetup();
        parcel.starLevel = PreviousStarLevel;
        parcel.statsOverride = UpgradeCardValues.Shown(PreviousStats, PreviousCardPower);
        return parcel;
    }

    private void ChangeCardPower() => UpgradeCardValues.ChangePower(FancyCard, PreviousCardPower, NewCardPower);

    private void ChangeCardCost() => UpgradeCardValues.ChangeCost(FancyCard, PreviousStats, NewStats);

    // The card has no health number to change.
    private void ChangeCardHealth()
    {
    }

    private void ChangeCardAbility() => InspectionScreen()?.TriggerNewAbilityAnim(NewStarLevel);

    private void AddEmptyStar()
    {
        if (FancyCard?.Badges is { } badges)
        {
            badges.StarsVisible = true;
            // For a new star level of 2 this shows 2 stars in 3 slots, leaving the last slot empty
            // for the stamp.
            badges.Stars = PreviousStarLevel + 1;
            badges.StarSlots = NewStarLevel + 1;
        }
    }

    private void StampNextStar()
    {
        // Without badges there is nothing to stamp, so the sound is skipped too.
        if (FancyCard?.Badges is not { } badges)
        {
            return;
        }
        badges.StarsVisible = true;
        // Takes the zero-based level, not the count: level 2 is the third star.
        badges.StampStar(NewStarLevel);
        Audio?.PostEvent(AudioEvents.UI_META_CARD_UPGRADE_STAR);
    }
}
