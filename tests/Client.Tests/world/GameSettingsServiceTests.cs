/*
 * Checks that the three deck readers of GameSettingsService return values from the deck rules
 * asset that the game settings name, and 0 when that id finds none. Each case loads a world
 * through a WorldServiceHarness, then gives the harness's slot to the service before reading.
 */
using Kestrune.Client.World.GameSettings;
using Protomsg.Corvel;
using Protomsg.GameData.Decks;
using Xunit;

namespace Kestrune.Client.Tests.World;

public sealed class GameSettingsServiceTests
{
    private const ulong RulesId = 70;

    /// <summary>
    /// The three limits, 12, 3 and 20, all differ, so a reader that returned a neighbour's field
    /// would fail.
    /// </summary>
    public static TheoryData<string, ulong, int> DeckReaders => new()
    {
        { "size", RulesId, 12 },
        { "shortest name", RulesId, 3 },
        { "longest name", RulesId, 20 },
        { "size", 0, 0 },
        { "shortest name", 0, 0 },
        { "longest name", 0, 0 },
        { "size", 71, 0 }, // an id that names no deck rules
    };

    [Theory]
    [MemberData(nameof(DeckReaders))]
    public void Each_deck_reader_gives_its_own_field_of_the_named_deck_rules_and_0_without_them(string reader, ulong rulesAsset, int expected)
    {
        var world = TestWorlds.WithSettingsOnly();
        world.GameSettings[0].UserDeckRulesAsset = rulesAsset;
        // The rules are in the world in every case, so a result of 0 comes from the id in the
        // settings and not from missing data.
        world.UserDeckRules.Add(new UserDeckRules { Header = new AssetHeader { Id = RulesId }, NumCards = 12, NameMinCharacters = 3, NameMaxCharacters = 20 });
        var harness = new WorldServiceHarness();
        harness.Service.SetGameConfigurationInternal(world, null);
        var settings = new GameSettingsService();
        settings.OnInitService(harness.Slot);

        int value = reader switch
        {
            "size" => settings.GetDeckNumCards(),
            "shortest name" => settings.GetDeckNameMinCharacters(),
            _ => settings.GetDeckNameMaxCharacters(),
        };

        Assert.Equal(expected, value);
    }
}
