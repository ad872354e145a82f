/*
 * Checks how the skill part of a card's stats turns the fox's special ability into a title, a
 * level and up to two stat lines. Make does the preparing: it loads the English texts, builds the
 * service slots, writes the ability and its character into the world data, caches the fox and
 * returns the component with its services. The component is either put together by hand, for
 * reading its fields, or taken from the real card sheet, for reading the texts drawn in a frame.
 * The ability comes from _chain, which Make reads, so a test that wants another chain must set it
 * before calling Make.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.CardViews;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Modifiers;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Chess;
using Protomsg.GameData.Economy;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.AbilityText.AbilityTextFixture;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>The fox's special ability over a character of attack 100; no transaction service, so nothing is affordable.</summary>
public sealed class CardStatsSkillTests : UiHost
{
    /// <summary>
    /// Links the fox's card to the character added in Make, whose attack the damage is worked out
    /// from.
    /// </summary>
    private const ulong Character = 40;

    /// <summary>
    /// The four steps cover the choice of lines. The fixed damage of 30 gets no line, the attack
    /// damage of 150 % takes the first, the attack modifier takes the second, and the healing finds
    /// no line left.
    /// </summary>
    private ActuationChain _chain = Chain(FixedDamage(30), AttackDamage(150, skillCurve: true), Modifier(new Modifier { ModifierType = ChessModifierType.Attack, IntValueModification = new() { Addition = 5 } }), AttackHealing(20));

    /// <summary>
    /// With attack 100, damage of 150 % reads 150. The modifier's line has its amount in the title,
    /// \"+5 ATTACK\", so its separate value is hidden.
    /// </summary>
    [Fact]
    public void The_first_two_shown_stats_fill_the_lines_with_values_and_no_increment_when_unaffordable()
    {
        var (skill, cards) = Make();

        skill.Setup(new CardStatsSkill.Parcel(false, cards.Service.GetCardModel(CardsFixture.Fox), false, true));

        Assert.True(skill.abilityRoot!.ActiveSelf);
        Assert.Equal(("Damage", "150"), (skill.stat1!.title!.TextComponent.Text, skill.stat1.value!.Text));
        Assert.False(skill.stat1.increment!.SceneObject.ActiveSelf);
        Assert.Equal("+5 ATTACK", skill.stat2!.title!.TextComponent.Text);
        Assert.False(skill.stat2.value!.SceneObject.ActiveSelf);
        Assert.Equal("Skill level 1", skill.levelText!.TextComponent.Text);
        // The indicator does not wait for the cost to be affordable as the increments do: it shows
        // CanBeUpgraded while they are hidden.
        Assert.Equal(UpgradeIndicator.IndicatorState.CanBeUpgraded, skill.abilityUpgradeIndicator!.State);
        Assert.Equal(CardsFixture.BaseAbility, skill.cardEntry!.Shown!.SpecialAbility!.Header.Id);
    }

    [Fact]
    public void An_affordable_next_skill_level_shows_each_lines_increment_to_it()
    {
        var (skill, cards) = Make(affordable: true);

        skill.Setup(new CardStatsSkill.Parcel(false, cards.Service.GetCardModel(CardsFixture.Fox), false, true));

        Assert.Equal("150", skill.stat1!.value!.Text);
        Assert.True(skill.stat1.increment!.SceneObject.ActiveSelf);
        // The next skill level adds 10 points to the 150 % of attack 100: 160 - 150.
        Assert.Equal("+10", skill.stat1.increment.Text);
        // Hidden level-up stats show no increment, however affordable.
        skill.Setup(new CardStatsSkill.Parcel(true, cards.Service.GetCardModel(CardsFixture.Fox), false, true));
        Assert.False(skill.stat1.increment.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Having no lines and being hidden are different results: without a stat to show the root
    /// stays active and both lines go, while the parcel's third argument hides the root itself.
    /// </summary>
    [Fact]
    public void An_ability_of_absolute_damage_only_shows_no_line_and_a_hidden_ability_hides_the_root()
    {
        // Replaced before Make, which copies the chain's simulation into the world data.
        _chain = Chain(FixedDamage(30), FixedDamage(40));
        var (skill, cards) = Make();
        var fox = cards.Service.GetCardModel(CardsFixture.Fox);

        skill.Setup(new CardStatsSkill.Parcel(false, fox, false, false));
        Assert.True(skill.abilityRoot!.ActiveSelf);
        Assert.False(skill.stat1!.SceneObject.ActiveSelf);
        Assert.False(skill.stat2!.SceneObject.ActiveSelf);

        skill.Setup(new CardStatsSkill.Parcel(false, fox, true, false));
        Assert.False(skill.abilityRoot.ActiveSelf);
    }

    [Fact]
    public void The_sheets_skills_tab_draws_the_abilitys_texts_and_its_stat_lines()
    {
        var (skill, cards) = Make(affordable: true, fromSheet: true);

        skill.Setup(new CardStatsSkill.Parcel(false, cards.Service.GetCardModel(CardsFixture.Fox), false, false));
        RunFrames(1);

        // Each text run of the last frame becomes one string, and Contains looks for an equal
        // entry. \"150\" and \"+10\" must therefore be drawn as runs of their own, not as parts of
        // a longer text.
        var drawn = Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString()).ToList();
        Assert.Contains("Pounce", drawn);
        Assert.Contains("Skill level 1", drawn);
        Assert.Contains("Damage", drawn);
        Assert.Contains("150", drawn);
        Assert.Contains("+10", drawn);
        Assert.Contains("+5 ATTACK", drawn);
    }

    /// <summary>
    /// Goes from the fox to the owl and back on the same component, so that both directions are
    /// covered: the ability's title must vanish for the owl, and the line for no ability must
    /// vanish for the fox.
    /// </summary>
    [Fact]
    public void Each_card_shows_its_own_ability_and_a_card_without_one_the_no_ability_line_never_the_last_cards()
    {
        var (skill, cards) = Make(fromSheet: true);
        // Make caches a state for the fox alone, so the owl needs its own before its model is
        // asked for.
        cards.Cache((CardsFixture.Owl, CardsFixture.CardState(Protomsg.Game.Cardspb.CardCollectionState.Owned, amount: 1, powerLevel: 1)));
        // Runs a frame at each call, so the texts belong to the latest Setup and not to the frame
        // before it.
        string[] Drawn()
        {
            RunFrames(1);
            return [.. Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString())];
        }

        skill.Setup(new CardStatsSkill.Parcel(false, cards.Service.GetCardModel(CardsFixture.Fox), false, false));
        Assert.Contains("Pounce", Drawn());
        Assert.DoesNotContain("No ability", Drawn());

        skill.Setup(new CardStatsSkill.Parcel(false, cards.Service.GetCardModel(CardsFixture.Owl), false, false));
        Assert.DoesNotContain("Pounce", Drawn());
        Assert.Contains("No ability", Drawn());

        skill.Setup(new CardStatsSkill.Parcel(false, cards.Service.GetCardModel(CardsFixture.Fox), false, false));
        Assert.Contains("Pounce", Drawn());
        Assert.DoesNotContain("No ability", Drawn());
    }

    /// <summary>
    /// Affordable decides whether a transaction service exists; fromSheet decides whether the
    /// component comes from the card sheet or is made by hand. The fox is cached before returning,
    /// so the caller can fetch its model straight away.
    /// </summary>
    private (CardStatsSkill, CardsFixture) Make(bool affordable = false, bool fromSheet = false)
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        // The tests compare English texts such as \"Skill level 1\", so the locale is fixed here.
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var builder = TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Cards, Ruzizo.GlobalAssets)
            .Use(Ruzizo.GlobalAssets, static () => new GlobalAssetsService());
        if (affordable)
        {
            // The player and the presentation services stay empty slots: an empty cost asks none of them.
            builder.Only(Ruzizo.Currency, Ruzizo.Transactions);
        }
        builder.BuildNow(ServiceTier.Menu);
        var cards = new CardsFixture(Ruzizo.WorldData, Ruzizo.Cards, world =>
        {
            var character = new ChessCharacterData { Header = new() { Id = Character }, Simulation = new ChessCharacterSimulation() };
            // An attack of 100 makes percentages and points the same number: 150 % gives 150, and
            // the next level's 160 % gives 160.
            character.Simulation.StarLevels.Add(new StarLevel { Stats = new CharacterStats { Attack = 100, Health = 200 } });
            world.ChessCharacters.Add(character);
            var ability = world.ChessSpecialAbility.Single(a => a.Header.Id == CardsFixture.BaseAbility);
            // Takes over just the simulation and leaves the ability's header, so the id by which
            // the fox's card finds it stays valid.
            ability.Simulation = SpecialAbility(_chain).Simulation;
            ability.Theater = new SpecialAbilityTheater { Title = new() { RawText = "Pounce" } };
            // The card data's header id is the card's own number plus 100, so the search has to
            // add it.
            world.Cards.Single(c => c.Header.Id == 100 + CardsFixture.Fox).ChessData.ChessCharacterId = Character;
            // The owl has no ability of its own.
            world.Cards.Single(c => c.Header.Id == 100 + CardsFixture.Owl).ChessData.SpecialAbilityIds.Clear();
        });
        var fox = CardsFixture.CardState(Protomsg.Game.Cardspb.CardCollectionState.Owned, amount: 1, powerLevel: 1);
        // Nothing to pay, so nothing is missing.
        fox.NextSpecialAbilitySkillLevelCosts[CardsFixture.BaseAbility] = new CostState { Cost = new Cost(), CanAffordWholeCost = true };
        cards.Cache((CardsFixture.Fox, fox));

        var canvas = MakeCanvas("Canvas");
        var skill = fromSheet ? SheetsSkill(canvas.RectTransform) : HandMade(canvas.RectTransform);
        var services = new ServiceCollection(cards.World, cards.Slot, Ruzizo.GlobalAssets);
        // Must follow the same condition as the builder above. The cached cost says affordable in
        // both cases, so whether this service is registered is what makes the increments appear or
        // not.
        if (affordable)
        {
            services.RegisterService(Ruzizo.Transactions);
        }
        skill.ProvideServicesUsing(services);
        return (skill, cards);
    }

    // The skills tab of the game's card sheet, shown as its tab button would show it.
    private static CardStatsSkill SheetsSkill(RectTransform canvas)
    {
        var tab = CardSheetPlaceholder.Build(canvas).skillsTabComponent!;
        // The tab has to be shown before its texts can turn up among a frame's draw commands.
        tab.Show();
        return tab.skill!;
    }

    /// <summary>
    /// Fills the component's fields with bare objects under one root, so that a test can read each
    /// of them without the sheet's layout.
    /// </summary>
    private static CardStatsSkill HandMade(RectTransform canvas)
    {
        var root = RectTransform.Create("Skill", canvas);
        var skill = root.SceneObject.AddComponent<CardStatsSkill>();
        skill.abilityRoot = RectTransform.Create("Ability", root).SceneObject;
        skill.titleText = Text<LocalizedUiText>(root, "Title");
        skill.descriptionText = Text<LocalizedUiText>(root, "Description");
        skill.levelText = Text<LocalizedUiText>(root, "Level");
        skill.cardEntry = RectTransform.Create("Card", root).SceneObject.AddComponent<SpecialAbilityCardEntry>();
        skill.abilityUpgradeIndicator = RectTransform.Create("Indicator", root).SceneObject.AddComponent<UpgradeIndicator>();
        skill.stat1 = Line(root, "Stat1");
        skill.stat2 = Line(root, "Stat2");
        return skill;
    }

    /// <summary>
    /// The icon, spacer and layout group stay unset, so the stat line has to accept a Setup without
    /// them.
    /// </summary>
    private static CardStatContainer Line(RectTransform parent, string name)
    {
        var root = RectTransform.Create(name, parent);
        var line = root.SceneObject.AddComponent<CardStatContainer>();
        line.title = Text<LocalizedUiText>(root, "Title");
        line.value = Text<TextBlock>(root, "Value");
        line.increment = Text<TextBlock>(root, "Increment");
        return line;
    }

    private static T Text<T>(RectTransform parent, string name)
        where T : Kestrune.Engine.World.Component, new() => RectTransform.Create(name, parent).SceneObject.AddComponent<T>();
}
