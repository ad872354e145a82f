/*
 * Checks the power a card gains from its curve, and the warning logged for a curve without
 * entries. A power level picks the curve entry, counted from 1 and clamped to the list; a card's
 * total adds the power of its rules at a star level. For a star level alone, the upgrade track is
 * first used to find the power level. Log lines are captured for the length of each test and
 * released in Dispose.
 */
using Kestrune.Core.Logging;
using Kestrune.Testing;
using Protomsg.GameData.Cards;
using Simulation.Utils;
using Xunit;
using static Kestrune.CardLane.Tests.Simulation.Utils.CardDataBuilder;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.CardLane.Tests.Simulation.Utils;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because the tests count captured engine log lines.
/// </summary>
[Collection(EngineLogLinesCollection.Name)]
public sealed class PowerCurveTests : IDisposable
{
    private readonly LogCapture _sink = LogCapture.OfEngineLog();

    public void Dispose() => _sink.Dispose();

    [Theory]
    [InlineData(0, 10)]  // a card the player does not own
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 30)]
    [InlineData(4, 30)]  // past the end
    [InlineData(-5, 10)]
    public void A_power_level_reads_its_entry_clamped_into_the_list(int powerLevel, int expected) =>
        Assert.Equal(expected, CardUtils.EvaluatePowerCurve(Curve(10, 20, 30), powerLevel));

    [Fact]
    public void A_missing_or_unset_curve_adds_nothing()
    {
        Assert.Equal(0, CardUtils.EvaluatePowerCurve(null, 3));
        Assert.Equal(0, CardUtils.EvaluatePowerCurve(new CardPowerCurve(), 3));
        Assert.Equal(0, CardUtils.GetAdditionalCardPowerAtPowerLevel(Card([5]), 3));
        Assert.Equal(0, CardUtils.GetAdditionalCardPowerAtPowerLevel(null, 3));
        // A curve that is missing or unset is a normal case and logs nothing, unlike one that is
        // present but empty.
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void An_empty_curve_adds_nothing_and_is_reported_once()
    {
        // The same card is read three times, yet one warning is expected. Its text names the card
        // by the source's file name, without folder or extension.
        var card = Card([5], powerPerLevel: [], source: "cards/Ember Fox.asset");

        Assert.Equal(0, CardUtils.GetAdditionalCardPowerAtPowerLevel(card, 1));
        Assert.Equal(0, CardUtils.GetAdditionalCardPowerAtPowerLevel(card, 4));
        Assert.Equal(5, CardUtils.GetCardPower(card, 0, 2));

        var (level, text) = Assert.Single(_sink.Entries);
        Assert.Equal(Verbosity.Warning, level);
        Assert.Equal("The power curve of Ember Fox has no power per level; it adds no power.", text);

        // Another card's empty curve is reported on its own.
        CardUtils.EvaluatePowerCurve(Curve(), 1);
        Assert.Equal(2, _sink.Entries.Count);
    }

    /// <summary>
    /// Star level 1 is the second rules entry, as stars count from 0, while power level 3 is the
    /// third curve entry, giving 2 + 30. Each level is clamped on its own, so (9, 9) takes both
    /// last entries.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1 + 10)]
    [InlineData(1, 3, 2 + 30)]
    [InlineData(-1, 0, 1 + 10)]
    [InlineData(9, 9, 3 + 30)]
    public void A_cards_power_is_its_rules_power_plus_its_curve(int starLevel, int powerLevel, int expected) =>
        Assert.Equal(expected, CardUtils.GetCardPower(Card([1, 2, 3], [10, 20, 30]), starLevel, powerLevel));

    [Fact]
    public void A_card_without_rules_shows_the_curve_alone()
    {
        Assert.Equal(20, CardUtils.GetCardPower(Card([], [10, 20]), 0, 2));
        Assert.Equal(0, CardUtils.GetCardPower(null, 0, 2));
    }

    [Theory]
    [InlineData(0, 10)]  // star level 0 belongs to power level 1
    [InlineData(1, 20)]  // the second step grants star 1
    [InlineData(2, 40)]  // the fourth step grants star 2
    [InlineData(5, 40)]  // no step reaches it: power level 4, the number of steps
    public void The_power_of_a_star_level_is_the_curve_at_its_power_level(int starLevel, int expected)
    {
        var card = Card([0], [10, 20, 30, 40]);
        var track = Track(0, 1, -1, 2);

        Assert.Equal(expected, CardUtils.GetAdditionalCardPowerAtStarLevel(card, track, starLevel));
    }
}
