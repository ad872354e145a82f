/*
 * Checks that CalendarBlocks.Of returns the very block held by a battle event, or the bare block
 * passed in, and null for anything else.
 */
using Kestrune.Client.Progression;
using Protomsg.Corvel;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.Calendar;
using Protomsg.GameData.SeasonPassEvent;
using Protomsg.GameData.TreasureHunt;
using Xunit;

namespace Kestrune.Client.Tests.Progression;

public class CalendarBlocksTests
{
    private static readonly CalendarEventData s_block = new() { Title = new TextRef { RawText = "Event" } };

    [Fact]
    public void Only_battle_events_and_bare_blocks_yield_a_block()
    {
        Assert.Same(s_block, CalendarBlocks.Of(new BattleEventData { CalendarEventData = s_block }));
        Assert.Same(s_block, CalendarBlocks.Of(s_block));
        Assert.Null(CalendarBlocks.Of(new BattleEventData()));
        // This event and the next do carry a block, so the null comes from their type and not from
        // missing data.
        Assert.Null(CalendarBlocks.Of(new SeasonPassEventData { CalendarEventData = s_block }));
        Assert.Null(CalendarBlocks.Of(new TreasureHuntEventData { CalendarEventData = s_block }));
        Assert.Null(CalendarBlocks.Of(null));
    }
}
