using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Components.Fanfares.Markers;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Fanfares;

/// <summary>
/// A new level with its stats panel: after the main timeline the fanfare waits for the continue button, whose tap
/// plays the closing timeline; the fanfare ends when that one has stopped too.
/// </summary>
public sealed class CardLevelSequence : CardPowerChangeSequence
{
    /// <summary>How long the stats panel shows the old values before merging in the new ones.</summary>
    public const float StatsMergeDelay = 2f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TimelineDirector? continueDirector;
    [Authored] public UIGenericButton? continueButton;
    [Authored] public CardStatsComponent? cardStatsComponent;
#pragma warning restore IDE1006

    private bool _continue;

    public int PreviousStarLevel { get; private set; }

    public int NewStarLevel { get; private set; }

    public override void Setup(FanfareSequenceContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _continue = false;
        var card = context.Card;
        // A level's context names no star level: the card's stars are those it has at the power levels shown.
        NewStarLevel = StarLevelAt(card, context.NewPowerLevel);
        PreviousStarLevel = context.StartsUpgraded ? NewStarLevel : StarLevelAt(card, context.NewPowerLevel - 1);
        if (cardStatsComponent is not null)
        {
            cardStatsComponent.Setup(new CardStatsComponent.StatsComponentParcel
            {
                ForceShowLevelupStats = true,
                CardModel = card is not null && World is { } world ? CardModel.Create(card.Id, world, cardIndex: null) : null,
                Level = context.NewPowerLevel - 1,
            });
            cardStatsComponent.CombineStatsAsync(StatsMergeDelay, DestroyToken);
        }
        TakePowerValues(card, context.NewPowerLevel - 1, context.NewPowerLevel, context.StartsUpgraded);
        base.Setup(context);
        RegisterSingleTimelineMarkerReaction<ChangeCardPowerMarker>(ChangeCardPower, -1f);
        RegisterSingleTimelineMarkerReaction<ChangeCardCostMarker>(ChangeCardCost, -1f);
        RegisterSingleTimelineMarkerReaction<ChangeCardHealthMarker>(ChangeCardHealth, -1f);
        RegisterSingleTimelineMarkerReaction<ChangeCardAbilityMarker>(ChangeCardAbility, -1f);
        if (continueButton is not null)
        {
            continueButton.OnClick.RemoveAllListeners();
            continueButton.OnClick.AddListener(ContinueButtonclicked);
        }
    }

    public override bool IsFinished() =>
        !IsPlaying(director) && !IsPlaying(continueDirector) && _continue;

    public override void OnEnded()
    {
        base.OnEnded();
        if (FancyCard?.Badges is { } badges)
        {
            badges.Stars = NewStarLevel + 1;
        }
    }

    public override void Release()
    {
        base.Release();
        cardStatsComponent?.Hide();
    }

    /// <summary>Plays the closing timeline, once the main one is over; a tap during it is ignored.</summary>
    public void ContinueButtonclicked()
    {
        if (IsPlaying(director))
        {
            return;
        }
        _continue = true;
        continueDirector?.Play();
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
        return parcel;
    }

    private static bool IsPlaying(TimelineDirector? timeline) => timeline is { State: PlayState.Playing };

    private void ChangeCardCost() => UpgradeCardValues.ChangeCost(FancyCard, PreviousStats, NewStats);

    // The card has no health number to change.
    private void ChangeCardHealth()
    {
    }

    private void ChangeCardAbility() => InspectionScreen()?.TriggerNewAbilityAnim(NewStarLevel);

    private int StarLevelAt(CardModel? card, int powerLevel) => card is not null && Cards is { } cards ? cards.GetCardStarLevel(card.Id, powerLevel) : 0;
}
