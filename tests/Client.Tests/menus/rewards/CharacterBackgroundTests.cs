/*
 * Checks how a card's background picks between a short and a long attack display and fills in its
 * stats. The constructor builds the background with its parts as bare children and gives it the
 * services of a cards fixture whose data makes Fox weak at star level 0. A test caches Fox's state
 * first and then calls Setup, which reads power and stats through those services; the last test
 * skips the cache and asks for a card the data lacks.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Rewards;

public sealed class CharacterBackgroundTests : HeadlessHost
{
    private readonly CardsFixture _cards;
    private readonly CharacterBackground _background;

    public CharacterBackgroundTests()
    {
        // Fox's rules at star level 0 are weak, so its power there stays below three digits.
        _cards = new(static world => world.Cards.Single(static card => card.Header.Id == 100 + CardsFixture.Fox).StarSimulationData[0].Power = 40);
        var root = RectTransform.Create("Background");
        _background = root.SceneObject.AddComponent<CharacterBackground>();
        _background.badgesRoot = new SceneObject("Badges", root);
        _background.attackBackground = new SceneObject("Attack", root);
        _background.attackLongBackground = new SceneObject("Attack long", root);
        _background.attackText = Text(root, "Attack text");
        _background.attackLongText = Text(root, "Attack long text");
        _background.shieldText = Text(root, "Shield");
        _background.costText = Text(root, "Cost");
        _background.scoreStatText = Text(root, "Score");
        _background.ProvideServicesUsing(_cards.Services);
    }

    [Fact]
    public void A_power_of_three_digits_uses_the_long_attack_pair_and_the_stats_are_those_of_the_cards_star_level()
    {
        // Both power tests use power level 2 and differ in star level alone. Star level 1 has the
        // fixture's unchanged data, which brings Fox to 100 or more.
        _cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CardCollectionState.Owned, powerLevel: 2, starLevel: 1)));

        _background.Setup(CardsFixture.Fox);

        Assert.Equal(_cards.Service.GetCardPower(CardsFixture.Fox).ToString(System.Globalization.CultureInfo.InvariantCulture), _background.attackLongText!.TextComponent.Text);
        // Guards the premise: if the sample data changed and the power fell below 100, the long
        // pair would no longer be the right one to expect.
        Assert.True(_cards.Service.GetCardPower(CardsFixture.Fox) >= 100);
        Assert.True(_background.attackLongBackground!.ActiveSelf);
        Assert.False(_background.attackBackground!.ActiveSelf);
        Assert.False(_background.badgesRoot!.ActiveSelf);
        Assert.Equal(("0", "3", "8"), (_background.shieldText!.TextComponent.Text, _background.costText!.TextComponent.Text, _background.scoreStatText!.TextComponent.Text));
    }

    [Fact]
    public void A_power_below_three_digits_uses_the_short_attack_pair()
    {
        _cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CardCollectionState.Owned, powerLevel: 2, starLevel: 0)));

        _background.Setup(CardsFixture.Fox);

        int power = _cards.Service.GetCardPower(CardsFixture.Fox);
        // The expected text comes from the service, so this range is what proves that the case
        // really has two digits.
        Assert.InRange(power, 10, 99);
        Assert.Equal(power.ToString(System.Globalization.CultureInfo.InvariantCulture), _background.attackText!.TextComponent.Text);
        // Background and text must switch together; a pair with one half left on would show an
        // empty frame or a bare number.
        Assert.Equal((true, true), (_background.attackBackground!.ActiveSelf, _background.attackText.SceneObject.ActiveSelf));
        Assert.Equal((false, false), (_background.attackLongBackground!.ActiveSelf, _background.attackLongText!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_card_the_game_data_lacks_only_hides_the_badges()
    {
        // No state is cached and the id has no card data. Setup hides the badges and leaves the
        // rest as built, so the short background is still active and the shield text still empty.
        _background.Setup(CardsFixture.Unmapped);

        Assert.False(_background.badgesRoot!.ActiveSelf);
        Assert.True(_background.attackBackground!.ActiveSelf);
        Assert.Equal("", _background.shieldText!.TextComponent.Text);
    }

    /// <summary>
    /// Gives each text its own child object, so that a test can check one text's active state apart
    /// from the others.
    /// </summary>
    private static LocalizedUiText Text(RectTransform parent, string name) =>
        new SceneObject(name, parent).AddComponent<LocalizedUiText>();
}
