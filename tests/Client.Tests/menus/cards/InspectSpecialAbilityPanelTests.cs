/*
 * Checks the special-ability screen: its tutorial hooks, next-level display, upgrade button, texts
 * and reaction to a cards change. Each test caches an owned card through Own before OpenAbility,
 * so the screen is set up from a known skill level and price. State builds that snapshot, and the
 * expected visibility follows from its level against the cap and from its affordability flag.
 * Later changes arrive through Receive or a direct call to Setup on the open panel.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Dialogue;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using AbilityElement = Protomsg.GameData.Dialogue.TargetElement.Types.InspectSpecialAbilityPanelElement;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>Fox's base ability 700; the cards settings cap skill levels at 3.</summary>
public sealed class InspectSpecialAbilityPanelTests : InspectCardPanelsFixture
{
    public InspectSpecialAbilityPanelTests()
    {
        InspectSpecialAbilityPlaceholder.Register(Host.Content, PanelConfiguration);
        Register();
        Open(1);
    }

    /// <summary>
    /// The ability defaults to the one that State gives a level and a price; the screen and the
    /// snapshot must name the same id for the level to be found.
    /// </summary>
    private InspectSpecialAbilityPanel OpenAbility(ulong ability = CardsFixture.BaseAbility) =>
        OpenScreen<InspectSpecialAbilityPanel>(PanelId.InspectSpecialAbility, new InspectSpecialAbilityContext(new CardEnum(CardsFixture.Fox), ability));

    private void Own(uint skillLevel, bool affordable) => Scene.Cards.Cache((CardsFixture.Fox, State(skillLevel, affordable)));

    private static Protomsg.Game.Cardspb.CardSnapshotState State(uint skillLevel, bool affordable)
    {
        var snapshot = CardsFixture.CardState(CollectionState.Owned, amount: 1);
        snapshot.InventoryState.SpecialAbilities.Add(new Protomsg.Game.Cardspb.CardSpecialAbilityState { SpecialAbilityId = CardsFixture.BaseAbility, SkillLevel = skillLevel });
        // The price is added at every skill level, even at the cap. A capped row therefore tests
        // the cap itself and not a missing price.
        snapshot.NextSpecialAbilitySkillLevelCosts[CardsFixture.BaseAbility] = new CostState
        {
            Cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = 1, Amount = 50 } } }, CanAffordWholeCost = affordable,
        };
        return snapshot;
    }

    /// <summary>
    /// The last row covers an element without a hook, for which the lookup must return null.
    /// </summary>
    [Theory]
    [InlineData(AbilityElement.CardArea, "card")]
    [InlineData(AbilityElement.StatsArea, "stats")]
    [InlineData(AbilityElement.RequirementsArea, "requirements")]
    [InlineData(AbilityElement.UpgradeButton, "upgrade")]
    [InlineData(AbilityElement.Unspecified, null)]
    public void The_tutorial_finds_each_hook_while_the_screen_is_open_and_nothing_once_it_closed(AbilityElement element, string? hook)
    {
        Own(1, affordable: true);
        var panel = OpenAbility();
        var expected = hook switch
        {
            "card" => panel.cardAreaHook,
            "stats" => panel.statsAreaHook,
            "requirements" => panel.requirementsAreaHook,
            "upgrade" => panel.upgradeButtonHook,
            _ => null,
        };
        Assert.True(hook is null || expected is not null, "the stand-in screen has its hooks");

        Assert.Same(expected, DialogueSlot.Get()!.GetMenuInspectSpecialAbilityPanelElementUiFunc!(new TargetElement.Types.MenuInspectSpecialAbilityPanelUi { Element = element }));
        Close();
        // Closing has to take the function itself out of the dialogue slot; a function that merely
        // returns null would fail here.
        Assert.Null(DialogueSlot.Get()!.GetMenuInspectSpecialAbilityPanelElementUiFunc);
    }

    /// <summary>
    /// At level 1 of 3 the next level shows whether or not it is affordable, but the button needs
    /// the money. At level 3 both are off although the price is marked affordable.
    /// </summary>
    [Theory]
    [InlineData(1u, true, true, true)]
    [InlineData(1u, false, true, false)]
    [InlineData(3u, true, false, false)]
    public void The_next_level_shows_only_below_the_cap_and_the_button_works_only_when_affordable(uint skillLevel, bool affordable, bool next, bool upgradable)
    {
        Own(skillLevel, affordable);

        var panel = OpenAbility();

        Assert.Equal((next, next), (panel.upgradeArrowRoot!.ActiveSelf, panel.nextStatsText!.SceneObject.ActiveSelf));
        Assert.Equal((upgradable, upgradable), (panel.Upgradable, panel.upgradeButton!.Interactable));
        // Only the start of the text is compared, so the stats that follow the level may change
        // freely.
        Assert.StartsWith(LevelText((int)skillLevel), panel.statsText!.TextComponent.Text);
    }

    [Fact]
    public void The_title_and_description_are_the_abilitys_own_texts()
    {
        // This edits the ability inside the loaded world data, so it has to happen before the
        // screen opens and reads its texts.
        Scene.Cards.World.Get()!.AssetOrNull<Protomsg.GameData.Chess.SpecialAbilityData>(CardsFixture.BaseAbility)!.Theater = new()
        {
            Title = new Protomsg.Corvel.TextRef { RawText = "Pounce" },
            Description = new Protomsg.Corvel.TextRef { RawText = "Leaps onto the nearest foe." },
        };
        Own(1, affordable: true);

        var panel = OpenAbility();

        Assert.Equal(("Pounce", "Leaps onto the nearest foe."), (panel.titleText!.TextComponent.Text, panel.descriptionText!.TextComponent.Text));
    }

    [Fact]
    public void A_cards_change_that_raises_the_skill_level_to_the_cap_sets_the_screen_up_again()
    {
        Own(1, affordable: true);
        var panel = OpenAbility();
        Assert.True(panel.upgradeArrowRoot!.ActiveSelf);

        // Price and affordability stay as they were, so only the step from level 1 to 3 can turn
        // off the arrow and the button. The test does not call Setup; the received change has to
        // trigger it.
        Receive(CardsFixture.Fox, State(3, affordable: true));
        RunFrames(2);

        Assert.Equal((false, false), (panel.upgradeArrowRoot.ActiveSelf, panel.upgradeButton!.Interactable));
    }

    [Fact]
    public void A_missing_ability_leaves_the_texts_and_the_button_not_interactable()
    {
        Own(1, affordable: true);
        var panel = OpenAbility();
        string shown = panel.statsText!.TextComponent.Text;

        // No ability has the id 999. The first setup was affordable and below the cap, so the
        // button must be switched off by this second call, while the stats text stays as it was.
        panel.Setup(new CardEnum(CardsFixture.Fox), 999);

        Assert.Equal(shown, panel.statsText.TextComponent.Text);
        Assert.False(panel.upgradeButton!.Interactable);
    }

    /// <summary>
    /// Builds the expected text from the localization entry itself, so the checks hold whatever
    /// wording the catalogue has.
    /// </summary>
    private static string LevelText(int level) =>
        Kestrune.Client.Localization.Catalogue.LocalizationEntries.CARD_LEVEL.GetLocalizedString([level.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
}
