/*
 * Loads the meadow run's layout from the repository's content and pins what it must hold: items,
 * squad cards, trigger, result conditions, control schemes and track length. A second test feeds
 * small broken texts to the parser and checks that the error names both the faulty word and the
 * file. No engine host is needed, since only data is read.
 */
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Triggers;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Layout;

public sealed class RunnerLevelLayoutTests
{
    private static readonly string s_meadowRun = Path.Combine(RepositoryContent.Folder, "LocalConfigs", "Runner", "meadow_run.json");

    [Fact]
    public void The_meadow_run_places_every_item_kind_its_sixty_rings_and_the_five_coin_chain_and_ends_at_its_trigger()
    {
        var layout = RunnerLevelLayout.Load(s_meadowRun);

        // Compared as a set, so repeated items do not matter, but a value added to ItemType fails
        // here until the layout places one.
        var kinds = layout.items.Select(item => item.itemType).ToHashSet();
        Assert.Equal(Enum.GetValues<ItemType>().Where(type => type != ItemType.None), kinds.Order());
        // The sixty is a sum over the ring chains, so rings may be moved between chains without
        // breaking this.
        Assert.Equal(60, layout.items.Where(item => item.itemType == ItemType.RingChain).Sum(item => item.RingChainConfig.NumberRings));
        var gold = Assert.Single(layout.items, item => item.itemType == ItemType.CurrencyChain).CurrencyChainConfig;
        Assert.Equal((true, 3201000001ul, 5, 21ul), (gold.oneTime, gold.guid, gold.NumberCurrency, gold.CurrencyEnum));
        Assert.Equal(1211ul, Assert.Single(layout.items, item => item.itemType == ItemType.BoosterCards).fieldsBoosterCards.cards[0].cardAbility.AssetId);
        Assert.Equal([11ul, 12ul, 14ul], layout.squad.cards);
        Assert.Equal(LevelTriggerConfig.Type.EndLevel, Assert.Single(layout.triggers).type);
        Assert.Equal(Condition.Type.LevelEndReached, layout.result.winConditions[0].conditions[0].type);
        Assert.Equal(Condition.Type.CharactersAliveCount, layout.result.defeatConditions[0].conditions[0].type);
        Assert.Equal(RunnerLevelLayout.ControlSchemes.Order(), layout.controls.schemes.Order());
        // The third coordinate of the last knot bounds how far along z the track reaches.
        Assert.InRange(layout.track.knots[^1][2], 1500f, 1600f);
    }

    /// <summary>
    /// The rows cover a misspelt field, a misspelt enum value and a control scheme name that is not
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("""{ "track": { "knot": [] } }""", "knot")]
    [InlineData("""{ "items": [ { "itemType": "RingChian" } ] }""", "RingChian")]
    [InlineData("""{ "controls": { "schemes": ["TiltToSteer"] } }""", "TiltToSteer")]
    public void An_unknown_field_or_name_fails_naming_it_and_the_file(string text, string named)
    {
        var fault = Assert.Throws<InvalidDataException>(() => RunnerLevelLayout.Parse(text, "broken.json"));

        Assert.Contains("broken.json", fault.Message, StringComparison.Ordinal);
        Assert.Contains(named, fault.Message, StringComparison.Ordinal);
    }
}
