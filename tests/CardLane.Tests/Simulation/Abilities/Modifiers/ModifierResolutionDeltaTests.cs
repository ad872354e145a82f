/*
 * Tests GenerateModifierResolutionDelta, which compares a modifier's own resolution with an
 * earlier one passed to it. Resolutions are written as short strings: Resolution parses them,
 * WithResolution builds a modifier around the current one, and Describe turns the resulting delta
 * back into text to compare with the expected string.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Resolvers;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Modifiers;

/// <summary>
/// A rebuilt modifier's resolution against the one it replaces: no delta while no entry's resolved cards changed
/// (values alone do not count); once one did, every entry is in the delta, the unchanged ones with their values and
/// no nested delta.
/// </summary>
public sealed class ModifierResolutionDeltaTests
{
    // Each entry is "value:ids" with ids joined by '+'; "-" stands for an absent resolution.
    public static TheoryData<string, string, string?> Cases => new()
    {
        { "1:5+6 2:7", "1:6+5 2:7", null },
        { "1:5 2:7", "3:5 4:7", null },
        { "1:5 2:7", "1:5 2:7+8", "1>1 | 2>2 +8" },
        { "1:5+6 2:7", "1: 2:7", "1>1 -5-6 | 2>2" },
        { "1:5 2:7 3:9", "1:5 2:7 4:9+3", "1>1 | 2>2 | 3>4 +3" },
        { "-", "1:5 2:", "0>1 +5 | 0>2" },
        { "1:5 2:7", "1:5", "1>1 | 2>0 -7" },
    };

    /// <summary>
    /// Entries are paired by position, and a missing partner counts as value 0 with no cards. So
    /// "1:5 2:7" followed by "1:5" gives "1&gt;1 | 2&gt;0 -7". The order of ids within an entry
    /// does not matter: "5+6" and "6+5" are the same cards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_delta_is_made_only_when_an_entrys_cards_changed_and_then_covers_every_entry(string previous, string current, string? expected)
    {
        Modifier<CardInstance> modifier = WithResolution(Resolution(current));

        // The "-" mark is handled here because Resolution cannot parse it: without a colon there
        // is no second part to read.
        IntModifierResolutionDelta? delta = modifier.GenerateModifierResolutionDelta(previous == "-" ? null : Resolution(previous));

        Assert.Equal(expected, delta is null ? null : Describe(delta));
    }

    [Fact]
    public void Comparing_an_unchanged_resolution_allocates_nothing()
    {
        Modifier<CardInstance> modifier = WithResolution(Resolution("1:5+6 2:7"));
        // A separate object with equal content, so the comparison has to walk the entries and
        // cannot stop at finding the same instance.
        IntModifierResolution previous = Resolution("1:5+6 2:7");
        // A first call outside the measurement, so that one-time costs of running the method are
        // not counted.
        modifier.GenerateModifierResolutionDelta(previous);

        Assert.Equal(0, Allocations.During(() => modifier.GenerateModifierResolutionDelta(previous)));
    }

    [Fact]
    public void Without_either_resolution_there_is_no_delta()
    {
        Modifier<CardInstance> modifier = WithResolution(null);

        Assert.Null(modifier.GenerateModifierResolutionDelta(null));
    }

    private static Modifier<CardInstance> WithResolution(IntModifierResolution? resolution) =>
        new(ModifierConditions.Create(null, null, -1, -1, null), IntModifierType.CardPower, [], resolution, 1, 1, true, true, null);

    private static IntModifierResolution Resolution(string entries)
    {
        var resolution = new IntModifierResolution { Type = IntModifierType.CardPower };
        foreach (string entry in entries.Split(' '))
        {
            string[] parts = entry.Split(':');
            // Made even when no id follows the colon, so "2:" is an entry with an empty card
            // result, not one without a result.
            var cards = new CardInstanceResolutionResult();
            foreach (string id in parts[1].Split('+', StringSplitOptions.RemoveEmptyEntries))
            {
                cards.CardInstanceIds.Add(uint.Parse(id, System.Globalization.CultureInfo.InvariantCulture));
            }

            resolution.Entries.Add(new IntModifierEntryResolution
            {
                Value = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
                ResolutionResult = new IntValueResolutionResult { CardInstanceResolution = cards },
            });
        }

        return resolution;
    }

    private static string Describe(IntModifierResolutionDelta delta) => string.Join(" | ", delta.Entries.Select(entry =>
    {
        string text = $"{entry.PrevValue}>{entry.NewValue}";
        // Entries whose cards did not change carry no nested delta and are shown by their two
        // values alone.
        if (entry.ResolutionResultDelta?.CardInstanceResolutionDelta is { } cards)
        {
            text += " " + string.Concat(cards.CardInstanceIdsAdded.Select(id => $"+{id}")) + string.Concat(cards.CardInstanceIdsRemoved.Select(id => $"-{id}"));
        }

        // A nested delta without ids would leave a trailing space, which is cut so that the entry
        // reads as "0>2".
        return text.TrimEnd();
    }));
}
