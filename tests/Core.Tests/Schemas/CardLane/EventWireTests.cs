using Google.Protobuf;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.CardLane;

/// <summary>What the events put on the wire in the cases a reader has to expect.</summary>
public class EventWireTests
{
    public static TheoryData<IMessage, string> Encodings => new()
    {
        // The first turn of a normal match: the previous number 0 is absent.
        { new IncrementTurnCounter { NewTurnNumber = 1 }, "10 01" },
        // Overtime begins.
        { new IncrementTurnCounter { PrevTurnNumber = 5, NewTurnNumber = 6, EnteredOvertime = true }, "08 05 10 06 18 01" },
        // Equal zero scrimmage scores.
        { new MatchScrimmageScoreChange(), "" },
        // Negative scrimmage score.
        { new MatchScrimmageScoreChange { NewScrimmageScore = -1 }, "10 FF FF FF FF FF FF FF FF FF 01" },
        // Refused play.
        { new MoveCard { Type = CardMoveType.PlayFromHand, CanMoveResult = new BoolVariable() }, "10 04 32 00" },
        // Empty discard refill.
        { new RefillDeck { PlayerId = 2 }, "20 02" },
        // Summon for a player.
        { new SummonCardInstance { SummonedCardInstanceId = new CardInstanceIdentifier { Id = 9 }, SourceCardInstanceId = new CardInstanceIdentifier() }, "0A 02 08 09 1A 00" },
        // The source is declared second but goes out by its number, after the position.
        { new SummonCardInstance { CardSource = CardInstanceSource.Summoned, SummonedAt = new CardPosition() }, "12 00 20 02" },
        // No card lined up on either side: the opposition stays absent.
        { new DashResult { LaneIdx = 2 }, "08 02" },
        // Packed lane selection.
        { new PlayerDashSelection { PlayerId = 1, LaneIndices = { 3, 3 } }, "08 01 1A 02 03 03" },
        // Packed copied stats.
        { new CopyCardInstanceStats { StatsToCopy = { CardInstanceStat.AttackPower, CardInstanceStat.Shield } }, "1A 02 02 03" },
        // Power fallen to zero.
        { new NewHalfLaneTotalPower { HalfLane = new HalfLane { LaneIndex = 1, Side = Side.A }, PrevValue = 3, Variable = new IntVariable() }, "0A 04 08 01 10 01 10 03 22 00" },
        // A tie breaker without tie breakers: both side scores absent, no winner.
        { new TieBreaker(), "" },
        // A blanked card reference.
        { new RevealCard { CardId = new CardInstanceIdentifier { Redacted = true }, NewRevealState = CardRevealState.Revealed }, "0A 02 10 01 10 02" },
        // The high-damage member goes out by its number, 12.
        { new SpawnedLootSource { PlayerId = 1, DealHighDamage = new SourceDealDamageMetadata() }, "18 01 62 00" },
        // Damage fields go out in number order, not declaration order.
        { new ApplyDamage { RecipientCardPowerAfter = new IntVariable(), KnockedCardOut = true }, "40 01 5A 00" },
        // A book-end names the ticket it closes.
        { new ProcessOutput { Ticket = 7, AbilityBookEnd = new AbilityBookEnd { ProcessTicketToEnd = 5 } }, "18 07 92 40 02 08 05" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Each_case_has_its_bytes_and_reads_back_equal(IMessage message, string hex)
    {
        Assert.Equal(WireBytes.Hex(hex), message.ToByteArray());
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(WireBytes.Hex(hex)));
    }

    public static TheoryData<ProcessOutput, ProcessOutput.OutputOneofCase> UnemittedKinds => new()
    {
        { new ProcessOutput { Ticket = 1, InitialState = new InitialState() }, ProcessOutput.OutputOneofCase.InitialState },
        { new ProcessOutput { Ticket = 2, ActivateZoneBonus = new ActivateZoneBonus { PlayerId = 1, ZoneBonusIdx = 0, ActuationIdx = 2 } }, ProcessOutput.OutputOneofCase.ActivateZoneBonus },
        { new ProcessOutput { Ticket = 3, ActivateZoneBonusBookEnd = new ActivateZoneBonusBookEnd { ProcessTicketToEnd = 2 } }, ProcessOutput.OutputOneofCase.ActivateZoneBonusBookEnd },
    };

    [Theory]
    [MemberData(nameof(UnemittedKinds))]
    public void The_kinds_no_step_emits_still_parse_and_serialise(ProcessOutput output, ProcessOutput.OutputOneofCase kind)
    {
        ProcessOutput read = ProcessOutput.Parser.ParseFrom(output.ToByteArray());

        Assert.Equal(kind, read.OutputCase);
        Assert.Equal(output, read);
        Assert.Equal(output.ToByteArray(), read.ToByteArray());
    }

    [Fact]
    public void Unknown_enumeration_numbers_survive_a_round_trip()
    {
        MoveCard move = MoveCard.Parser.ParseFrom(WireBytes.Hex("10 63"));
        MatchResult result = MatchResult.Parser.ParseFrom(WireBytes.Hex("08 09 10 07 18 05"));
        ClashResult clash = ClashResult.Parser.ParseFrom(WireBytes.Hex("28 0C"));

        Assert.Equal(99, (int)move.Type);
        Assert.Equal(WireBytes.Hex("10 63"), move.ToByteArray());
        Assert.Equal(WireBytes.Hex("08 09 10 07 18 05"), result.ToByteArray());
        Assert.Equal(WireBytes.Hex("28 0C"), clash.ToByteArray());
        Assert.Equal(WireBytes.Hex("10 63 18 2A"), FlipCardInstanceStats.Parser.ParseFrom(WireBytes.Hex("10 63 18 2A")).ToByteArray());
    }

    [Fact]
    public void A_whole_turn_output_survives_a_round_trip_with_every_member_it_may_carry()
    {
        var output = new TurnOutput
        {
            Timestamp = new Protomsg.MatchCore.Time.TimeStamp(),
            MatchResult = new MatchResult { Type = MatchResultType.StillPlaying },
            ProcessOutputs =
            {
                new ProcessOutput { Ticket = 1, Timestamp = new Protomsg.MatchCore.Time.TimeStamp { ProcessNumber = 1 }, CurtainsUp = new CurtainsUp() },
                new ProcessOutput { Ticket = 3, Debug = new DebugOutput { DebugString = "Curtains up!" } },
                new ProcessOutput { Ticket = 4, SpawnLoot = new SpawnLoot { SpawnedLoots = { new SpawnedLoot { CurrencyEnumId = 5, Amount = 2, Source = new SpawnedLootSource { PlayerId = 1, DashLane = new SourceDashLaneMetadata { LaneIdx = 2 } } } } } },
            },
            DevOutput = new DevOutput { BotOpponentsHandPiles = { new DevOutput.Types.OpponentHandCardInstances { PlayerId = 2 } } },
            EstimatedPlaybackTime = 1.5f,
        };

        TurnOutput read = TurnOutput.Parser.ParseFrom(output.ToByteArray());

        Assert.Equal(output, read);
        Assert.Null(read.MatchAnalytics);
        Assert.Null(read.FullMatchState);
        Assert.Null(read.MatchStats);
        Assert.Equal([1u, 3u, 4u], read.ProcessOutputs.Select(process => process.Ticket));
    }
}
