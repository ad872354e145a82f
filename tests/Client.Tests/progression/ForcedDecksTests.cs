/*
 * Checks which deck a match forces on the player when both a bound event and a battle mode may
 * name one. Resolve looks at the mode first, as PvP, PvE or scripted match, and falls back to the
 * event only if the mode names nothing. The winning source supplies deck, stars and looks
 * together, so nothing is mixed from two sources. Small dictionaries stand in for the game data,
 * with ids that are absent on purpose.
 */
using Kestrune.Client.Progression;
using Protomsg.Corvel;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Decks;
using Protomsg.GameData.ScriptedMatches;
using Xunit;

namespace Kestrune.Client.Tests.Progression;

public class ForcedDecksTests
{
    private const ulong EventDeck = 1;
    private const ulong ModeDeck = 2;
    private const ulong ScriptedDeck = 3;
    private const ulong MissingDeck = 99;
    private const ulong Scripted = 50;
    private const ulong ScriptedWithoutDeck = 51;

    private static readonly Dictionary<ulong, DeckData> s_decks = new()
    {
        [EventDeck] = Deck(EventDeck),
        [ModeDeck] = Deck(ModeDeck),
        [ScriptedDeck] = Deck(ScriptedDeck),
    };

    private static DeckData Deck(ulong id) => new() { Header = new AssetHeader { Id = id } };

    private static readonly ScriptedMatchCardStars s_eventStars = new() { Enabled = true, DefaultStarNumber = 2 };

    /// <summary>
    /// The first match sets looks but no stars. The second is found by its id yet leaves its deck
    /// id at 0, which is a different case from an unknown match.
    /// </summary>
    private static readonly Dictionary<ulong, ScriptedMatchData> s_scriptedMatches = new()
    {
        [Scripted] = new ScriptedMatchData { PlayerDeckId = ScriptedDeck, PlayerCardFanciness = new ScriptedMatchCardFanciness() },
        [ScriptedWithoutDeck] = new ScriptedMatchData(),
    };

    /// <summary>
    /// The stars are set even for deck 0, so a test can tell the event's configuration from a
    /// mode's.
    /// </summary>
    private static BattleEventData Event(ulong deck) =>
        new() { BattleModePlayerConfig = new BattleModePlayerConfig { PlayerDeckId = deck, PlayerCardStars = s_eventStars } };

    private static BattleModeData Pvp(ulong deck) =>
        new() { Pvp = new BattleModeData.Types.PvP { BattleModePlayerConfig = new BattleModePlayerConfig { PlayerDeckId = deck } } };

    private static BattleModeData Pve(ulong deck) =>
        new() { Pve = new BattleModeData.Types.PvE { BattleModePlayerConfig = new BattleModePlayerConfig { PlayerDeckId = deck } } };

    private static BattleModeData ScriptedMode(ulong asset) =>
        new() { ScriptedMatch = new BattleModeData.Types.ScriptedMatchMode { ScriptedMatchAsset = asset } };

    /// <summary>
    /// GetValueOrDefault gives null for an id that is not in the dictionary, which is how an absent
    /// match or deck reaches the resolver.
    /// </summary>
    private static ForcedDeck Resolve(BattleEventData? boundEvent, BattleModeData? mode) =>
        ForcedDecks.Resolve(boundEvent, mode, s_scriptedMatches.GetValueOrDefault, s_decks.GetValueOrDefault);

    /// <summary>
    /// The last value is the expected deck id, with 0 for no forced deck. A mode takes over as soon
    /// as it names a deck id other than 0 or a known scripted match, and it then hides the event
    /// even when no deck results: Pvp(99) over event deck 1 gives 0, while Pvp(0) leaves deck 1.
    /// </summary>
    public static TheoryData<string, BattleEventData?, BattleModeData?, ulong> Cases() => new()
    {
        { "nothing", null, null, 0 },
        { "event only", Event(EventDeck), null, EventDeck },
        { "event and a mode without mode member", Event(EventDeck), new BattleModeData(), EventDeck },
        { "event and a runner mode", Event(EventDeck), new BattleModeData { Runner = new() }, EventDeck },
        { "event deck 0, stars set", Event(0), null, 0 },
        { "pvp deck wins over the event", Event(EventDeck), Pvp(ModeDeck), ModeDeck },
        { "pve deck wins over the event", Event(EventDeck), Pve(ModeDeck), ModeDeck },
        { "pvp deck 0 keeps the event's", Event(EventDeck), Pvp(0), EventDeck },
        { "scripted match wins over the event", Event(EventDeck), ScriptedMode(Scripted), ScriptedDeck },
        { "unknown scripted match keeps the event's", Event(EventDeck), ScriptedMode(77), EventDeck },
        { "scripted match without a deck hides the event's", Event(EventDeck), ScriptedMode(ScriptedWithoutDeck), 0 },
        { "scripted match id 0 keeps the event's", Event(EventDeck), ScriptedMode(0), EventDeck },
        { "missing deck forces nothing", null, Pvp(MissingDeck), 0 },
        { "missing mode deck hides the event's", Event(EventDeck), Pvp(MissingDeck), 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mode_overrides_the_event_and_only_an_existing_deck_is_forced(string label, BattleEventData? boundEvent, BattleModeData? mode, ulong deck)
    {
        // A missing deck is read as 0 to compare with the table, and the label names the failing
        // row.
        Assert.True(deck == (Resolve(boundEvent, mode).DeckData?.Header.Id ?? 0), label);
    }

    [Fact]
    public void Stars_and_looks_come_with_the_deck_that_won()
    {
        ForcedDeck fromEvent = Resolve(Event(EventDeck), null);
        ForcedDeck fromScript = Resolve(Event(EventDeck), ScriptedMode(Scripted));
        ForcedDeck fromMode = Resolve(Event(EventDeck), Pvp(ModeDeck));

        Assert.Same(s_eventStars, fromEvent.Stars);
        Assert.Null(fromEvent.Fanciness);
        Assert.Null(fromScript.Stars);
        Assert.Same(s_scriptedMatches[Scripted].PlayerCardFanciness, fromScript.Fanciness);
        // The event has stars, but its deck lost, so they are not carried over to the mode's deck.
        Assert.Null(fromMode.Stars);
    }

    [Fact]
    public void A_config_naming_no_deck_forces_none_but_keeps_its_stars()
    {
        // The config names no deck, so it can be turned into a result without a world. Validity
        // depends on the deck alone, and the stars are kept regardless.
        var forced = ForcedDeck.CreateFromBattleModePlayerConfig(new BattleModePlayerConfig { PlayerCardStars = s_eventStars }, world: null);

        Assert.False(forced.IsValid);
        Assert.Same(s_eventStars, forced.Stars);
        Assert.False(ForcedDeck.Invalid.IsValid);
    }
}
