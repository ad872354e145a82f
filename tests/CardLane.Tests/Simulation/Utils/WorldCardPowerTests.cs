/*
 * Checks how CardUtils turns a card and star level into a power level, and a power level into
 * additional power, against a small game-data world built in World(). A lookup runs from the
 * card's enumeration entry to its asset, then to the card data, and from there to an upgrade track
 * or a power curve. The constants tie these records together, so an id changed in one place has to
 * match wherever it is referenced. Broken links are part of the data on purpose, and each is
 * expected to give a fallback value.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.Worldpb;
using Simulation.Utils;
using Xunit;
using static Kestrune.CardLane.Tests.Simulation.Utils.CardDataBuilder;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;

namespace Kestrune.CardLane.Tests.Simulation.Utils;

public sealed class WorldCardPowerTests
{
    private const ulong OwnTrackCard = 11;   // names its own track
    private const ulong DefaultTrackCard = 12; // names none: the game settings' default applies
    private const ulong LostTrackCard = 13;  // names a track the world lacks
    private const ulong MissingCard = 14;    // listed by the enumeration, no card asset
    private const ulong OwnTrack = 501;
    private const ulong DefaultTrack = 502;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the error log read by the
    /// assertions starts fresh each time.
    /// </summary>
    private readonly TestWorldService _fixture = new(World());

    /// <summary>
    /// The power level is the one-based position of the first step that is at least the star level.
    /// With steps 1, 3, 5, star 2 stops at 3 and gives 2, while star 0 already stops at the first
    /// step. A card whose track can't be reached gets level 1.
    /// </summary>
    [Theory]
    [InlineData(OwnTrackCard, 2, 2)]
    [InlineData(OwnTrackCard, 5, 3)]
    [InlineData(OwnTrackCard, 6, 3)]     // past every step: the number of steps
    [InlineData(DefaultTrackCard, 1, 4)] // the default track's fourth step is the first to reach star 1
    [InlineData(LostTrackCard, 3, 1)]
    [InlineData(MissingCard, 3, 1)]
    [InlineData(99, 3, 1)]               // a value the enumeration does not list
    [InlineData(OwnTrackCard, 0, 1)]
    public void Star_levels_give_power_levels_through_the_card_s_track(ulong card, int starLevel, int powerLevel)
    {
        Assert.Equal(powerLevel, CardUtils.GetPowerLevelForStarLevel(card, starLevel, _fixture.Service));
        // A failed lookup is an expected case here, so it must fall back without logging an error.
        Assert.Empty(_fixture.Log.Errors);
    }

    /// <summary>
    /// The level is a one-based index into the curve 10, 20, 30, clamped at both ends: level 0
    /// reads 10 and level 4 reads 30.
    /// </summary>
    [Theory]
    [InlineData(OwnTrackCard, 0, 10)]
    [InlineData(OwnTrackCard, 1, 10)]
    [InlineData(OwnTrackCard, 2, 20)]
    [InlineData(OwnTrackCard, 4, 30)]
    [InlineData(DefaultTrackCard, 3, 0)] // a card without a power curve
    [InlineData(MissingCard, 2, 0)]
    public void Additional_power_follows_the_named_card_s_curve(ulong card, int powerLevel, int power) =>
        Assert.Equal(power, CardUtils.GetAdditionalCardPowerAtPowerLevel(card, powerLevel, _fixture.Service));

    [Fact]
    public void Additional_power_at_a_star_level_goes_through_the_power_level()
    {
        // Star 5 is power level 3 on the card's track, and the third curve value is 30.
        Assert.Equal(30, CardUtils.GetAdditionalCardPowerAtStarLevel(OwnTrackCard, 5, _fixture.Service));
        Assert.Equal(20, CardUtils.GetAdditionalCardPowerAtStarLevel(OwnTrackCard, 2, _fixture.Service));
        Assert.Equal(0, CardUtils.GetAdditionalCardPowerAtStarLevel(MissingCard, 2, _fixture.Service));
        Assert.Empty(_fixture.Log.Errors);
    }

    private static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new GameSettingsData { Header = Header(1), DefaultCardPowerUpgradeTrack = DefaultTrack });
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = Header(2),
            EnumType = (int)TavroEnumType.Card,
            Entries =
            {
                new EnumValue { Id = OwnTrackCard, Name = "Own", AssetId = 1011 },
                new EnumValue { Id = DefaultTrackCard, Name = "Default", AssetId = 1012 },
                new EnumValue { Id = LostTrackCard, Name = "Lost", AssetId = 1013 },
                new EnumValue { Id = MissingCard, Name = "Missing", AssetId = 1014 },
            },
        });
        world.Cards.Add(new CardData { Header = Header(1011), PowerUpgradeTrackId = OwnTrack, PowerCurve = Curve(10, 20, 30) });
        world.Cards.Add(new CardData { Header = Header(1012) });
        // No track has the id 777, which leaves this card's link dangling.
        world.Cards.Add(new CardData { Header = Header(1013), PowerUpgradeTrackId = 777 });
        AddTrack(world, OwnTrack, Track(1, 3, 5));
        AddTrack(world, DefaultTrack, Track(-1, 0, 0, 1));
        return world;
    }

    private static void AddTrack(ClientGameData world, ulong id, CardUpgradeTrackData track)
    {
        track.Header = Header(id);
        world.CardUpgradeTracks.Add(track);
    }

    private static AssetHeader Header(ulong id) => new() { Id = id };
}
