/*
 * Plays card upgrade fanfares with and without an open inspection panel, and checks what the
 * inspected card and the fanfare's own card show at chosen points of the timeline. A test opens
 * the panel with OpenFox, starts a sequence through StartFanfare and moves it with PlayUntil,
 * which ticks the sequence by hand inside the frame loop. The panel has to be open before the
 * fanfare starts where the two are meant to meet. Some tests then run one more frame before
 * reading the panel's card, so that the panel gets an update after the last tick.
 */
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.CharacterAnim;
using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.Templates.Menus.Rewards.Fanfare;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Menus.Cards;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Core.Services;
using Kestrune.Engine.Timeline;
using Protomsg.GameData.Dialogue;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Components.Fanfares;

/// <summary>A star fanfare over Fox's inspection screen: it hides the inspected card while its own copy plays and previews the new star after.</summary>
public sealed class FanfareOverInspectionTests : InspectCardPanelsFixture
{
    public FanfareOverInspectionTests()
    {
        // The panel's placeholder goes into the content before Open, so that OpenScreen can later
        // build the panel from it.
        InspectCardPanelPlaceholder.Register(Host.Content, PanelConfiguration);
        Register();
        Open(1);
    }

    /// <summary>
    /// Looked up again on each use, so it is the model the card service holds at that moment.
    /// </summary>
    private CardModel Fox => Scene.Cards.Service.GetCardModel(CardsFixture.Fox)!;

    private InspectCardPanel OpenFox()
    {
        // The card state is cached before the context is built: an owned fox at power level 1,
        // below the level 2 or 3 that the fanfares here announce.
        Scene.Cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, amount: 4, powerLevel: 1)));
        return OpenScreen<InspectCardPanel>(PanelId.InspectCard, new InspectCardContext(InspectableCard.Create(Fox), [], null));
    }

    private CardStarSequence StartStarFanfare() =>
        StartFanfare<CardStarSequence>(FanfareSequencePlaceholders.BuildCardStar, new CardStarContext(Fox, 2));

    /// <summary>
    /// Builds a sequence from its template and starts it. The order matters: services first, then
    /// the context, then activation, and Play last, so that the timeline starts on a sequence that
    /// is already set up.
    /// </summary>
    private T StartFanfare<T>(Func<Kestrune.Engine.World.SceneObject> template, FanfareSequenceContext context) where T : CardUpgradeSequenceBase
    {
        var root = template();
        var fanfare = root.GetComponent<T>()!;
        // The panel slot and the audio slot are named here and the fixture's services are merged
        // in, which lets the fanfare reach the open panel and lets Sounds record what it posts.
        var services = new ServiceCollection(PanelsSlot, Sounds.AudioSlot);
        services.CombineWith(Services);
        fanfare.ProvideServicesUsing(services);
        fanfare.Setup(context);
        root.SetActive(true);
        fanfare.Play();
        return fanfare;
    }

    /// <summary>
    /// Advances the fanfare in steps of 1/60 second until its director reaches the time or stops
    /// playing, and fails after 600 frames. The tick sits in the polled condition, so each check
    /// also moves the timeline. Passing double.MaxValue can't be met by time, so it means playing
    /// to the end.
    /// </summary>
    private void PlayUntil(CardUpgradeSequenceBase fanfare, double time) =>
        RunFramesUntil(() =>
        {
            fanfare.Tick(1f / 60f);
            return fanfare.director!.Time >= time || fanfare.director.State != PlayState.Playing;
        }, 600, $"the timeline did not reach {time}");

    [Fact]
    public void The_inspected_card_hides_while_the_fanfare_plays_and_returns_showing_the_new_star()
    {
        var screen = OpenFox();
        var front = screen.inspectCardComponent!;
        var fanfare = StartStarFanfare();

        PlayUntil(fanfare, 0.3);
        RunFrames(1);
        Assert.False(front.CardRoot!.ActiveSelf);

        PlayUntil(fanfare, double.MaxValue);
        RunFrames(1);
        Assert.True(front.CardRoot.ActiveSelf);
        // Star levels count from zero while the badge counts stars, hence the + 1: level 2 shows 3
        // stars.
        Assert.Equal(fanfare.NewStarLevel + 1, front.CardEntry!.FancyCard!.Badges!.Stars);
    }

    [Fact]
    public void A_star_fanfare_sounds_the_upgrade_as_it_starts_and_the_star_as_it_stamps_it()
    {
        OpenFox();
        string[] upgradeSounds = ["ui_meta_card_upgrade", "ui_meta_card_upgrade_star"];
        var fanfare = StartStarFanfare();
        // The posted sounds are filtered to the two upgrade sounds, so others don't disturb the
        // comparison, and their order is kept. At this point the star sound must still be missing.
        Assert.Equal(["ui_meta_card_upgrade"], Sounds.Posted.Where(upgradeSounds.Contains));

        PlayUntil(fanfare, double.MaxValue);

        Assert.Equal(upgradeSounds, Sounds.Posted.Where(upgradeSounds.Contains));
    }

    [Fact]
    public void The_fanfares_card_takes_up_the_inspected_cards_animation_where_it_stood_when_it_hides_that_card()
    {
        var front = OpenFox().inspectCardComponent!;
        // The two parts start at different times, 0.37 and 0, so equal times later can only come
        // from the hand-over.
        var inspected = AnimatedPart(front.CardEntry!.FancyCard!, 0.37f);
        var fanfare = StartStarFanfare();
        var own = AnimatedPart(fanfare.FancyCard!, 0f);

        PlayUntil(fanfare, 0.3);

        Assert.False(front.CardRoot!.ActiveSelf);
        Assert.Equal(inspected.FrameTime, own.FrameTime);
        Assert.Equal(0.37f, own.FrameTime);
    }

    // A still character part (no frames to play), so only a hand-over moves its time.
    private static ZizazEdedOimpleCharacterAnim AnimatedPart(FancyCard card, float time)
    {
        card.EnableAnimation = true;
        var part = new Kestrune.Engine.World.SceneObject("Body", card.Transform).AddComponent<ZizazEdedOimpleCharacterAnim>();
        card._characterSkeletonAnimation.Add(part);
        part.Pause();
        part.FrameTime = time;
        return part;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_power_or_level_fanfare_returns_the_inspected_card_showing_the_power_of_the_level_reached(bool level)
    {
        var front = OpenFox().inspectCardComponent!;
        CardPowerChangeSequence fanfare = level
            ? StartFanfare<CardLevelSequence>(FanfareSequencePlaceholders.BuildCardLevel, new CardLevelContext(Fox, 3))
            : StartFanfare<CardPowerSequence>(FanfareSequencePlaceholders.BuildCardPower, new CardPowerContext(Fox, 3));

        PlayUntil(fanfare, double.MaxValue);
        RunFrames(1);

        // Guards the next check: if both powers were equal, a card that never changed would pass
        // too.
        Assert.NotEqual(fanfare.PreviousCardPower, fanfare.NewCardPower);
        Assert.Equal(Scene.Cards.Service.GetCardPowerAtPowerLevel(Fox.Id, 3), front.CardEntry!.FancyCard!.Badges!.Power);
    }

    [Fact]
    public void A_fanfare_stopped_before_its_show_marker_still_gives_the_inspected_card_back_when_it_ends()
    {
        var front = OpenFox().inspectCardComponent!;
        var fanfare = StartStarFanfare();
        PlayUntil(fanfare, 0.3);

        // The timeline is cut at about 0.3 seconds, while the inspected card is hidden, so the
        // return has to come from OnEnded.
        fanfare.Stop();
        fanfare.OnEnded();
        RunFrames(1);

        Assert.True(front.CardRoot!.ActiveSelf);
    }

    [Fact]
    public void Without_an_inspection_screen_the_fanfare_plays_through_on_its_own_card()
    {
        // OpenFox is left out on purpose: with no panel to hide or show, the sequence must still
        // reach its end and stamp the star on its own card.
        var fanfare = StartStarFanfare();

        PlayUntil(fanfare, double.MaxValue);
        fanfare.OnEnded();

        Assert.True(fanfare.IsFinished());
        Assert.Equal(fanfare.NewStarLevel + 1, fanfare.FancyCard!.Badges!.Stars);
    }
}
