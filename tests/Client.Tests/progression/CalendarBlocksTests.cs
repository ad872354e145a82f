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
    private static readonly CalendarEventData Block = new() { Title = new TextRef { RawText = "Event" } };

    [Fact]
    public void OnlyBattleEventsAndBareBlocksYieldABlock()
    {
        Assert.Same(Block, CalendarBlocks.Of(new BattleEventData { CalendarEventData = Block }));
        Assert.Same(Block, CalendarBlocks.Of(Block));
        Assert.Null(CalendarBlocks.Of(new BattleEventData()));
        Assert.Null(CalendarBlocks.Of(new SeasonPassEventData { CalendarEventData = Block }));
        Assert.Null(CalendarBlocks.Of(new TreasureHuntEventData { CalendarEventData = Block }));
        Assert.Null(CalendarBlocks.Of(null));
    }
}
