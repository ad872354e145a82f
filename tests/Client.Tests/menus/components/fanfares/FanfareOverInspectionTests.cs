using Kestrune.Client.Menus.Cards;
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
        InspectCardPanelPlaceholder.Register(Host.Content, PanelConfiguration);
        Register();
        Open(1);
    }

    private CardModel Fox => Scene.Cards.Service.GetCardModel(CardsFixture.Fox)!;

    private InspectCardPanel OpenFox()
    {
        Scene.Cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, amount: 4, powerLevel: 1)));
        return OpenScreen<InspectCardPanel>(PanelId.InspectCard, new InspectCardContext(InspectableCard.Create(Fox), [], null));
    }

    private CardStarSequence StartStarFanfare() =>
        StartFanfare<CardStarSequence>(FanfareSequencePlaceholders.BuildCardStar, new CardStarContext(Fox, 2));

    private T StartFanfare<T>(Func<Kestrune.Engine.World.SceneObject> template, FanfareSequenceContext context) where T : CardUpgradeSequenceBase
    {
        var root = template();
        var fanfare = root.GetComponent<T>()!;
        var services = new ServiceCollection(PanelsSlot);
        services.CombineWith(Services);
        fanfare.ProvideServicesUsing(services);
        fanfare.Setup(context);
        root.SetActive(true);
        fanfare.Play();
        return fanfare;
    }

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
        Assert.Equal(fanfare.NewStarLevel + 1, front.CardEntry!.FancyCard!.Badges!.Stars);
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

        Assert.NotEqual(fanfare.PreviousCardPower, fanfare.NewCardPower);
        Assert.Equal(Scene.Cards.Service.GetCardPowerAtPowerLevel(Fox.Id, 3), front.CardEntry!.FancyCard!.Badges!.Power);
    }

    [Fact]
    public void A_fanfare_stopped_before_its_show_marker_still_gives_the_inspected_card_back_when_it_ends()
    {
        var front = OpenFox().inspectCardComponent!;
        var fanfare = StartStarFanfare();
        PlayUntil(fanfare, 0.3);

        fanfare.Stop();
        fanfare.OnEnded();
        RunFrames(1);

        Assert.True(front.CardRoot!.ActiveSelf);
    }

    [Fact]
    public void Without_an_inspection_screen_the_fanfare_plays_through_on_its_own_card()
    {
        var fanfare = StartStarFanfare();

        PlayUntil(fanfare, double.MaxValue);
        fanfare.OnEnded();

        Assert.True(fanfare.IsFinished());
        Assert.Equal(fanfare.NewStarLevel + 1, fanfare.FancyCard!.Badges!.Stars);
    }
}
