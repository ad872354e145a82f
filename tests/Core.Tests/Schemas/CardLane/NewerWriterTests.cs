/*
 * Checks that a message from a newer schema loses nothing when it passes through this one. One
 * hand-built byte sequence feeds two tests: the first parses it and reads the known values, the
 * second writes it out, parses it again and clones it, comparing the content each time. A third
 * test round-trips arbitrary ids without looking anything up. The private helpers search for a
 * byte fragment and cut off the root's last unknown field, which shows that equality would notice
 * such a loss.
 */
using Google.Protobuf;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.SyncState;
using Xunit;
using static Kestrune.Core.Tests.Schemas.CardLane.WireBytes;

namespace Kestrune.Core.Tests.Schemas.CardLane;

public class NewerWriterTests
{
    // A state as a newer writer might send it: unknown fields at several depths, a value under a
    // reserved number, unknown enum numbers (also in a packed list) and an actuation kind this schema lacks.
    private static readonly byte[] s_newerActuationKind = Message(1099, Varint(1, 2));
    private static readonly byte[] s_unknownCardField = Message(300, Varint(1, 7));

    /// <summary>
    /// Known scalar fields need non-zero values here, because proto3 does not write a plain scalar
    /// that is zero and the length check would then fail. In the card, unknown field 25 stands
    /// before known field 24, so writing back moves it behind 24.
    /// </summary>
    private static readonly byte[] s_newerState = Join(
        Message(1, Varint(1, 2), Message(14, [1, 9]), Varint(40, 3)),
        Message(3, Varint(1, 1), Varint(2, 7)),
        Message(4,
            Varint(1, 1),
            Fixed64(2, 0xFEED),
            Varint(11, 42),
            Varint(25, 1),
            Message(24, Message(3,
                Varint(1, (ulong)TriggeredAbilityType.OnReveal),
                Message(2, Message(1,
                    Message(1, Message(1001, Varint(1, 1)), s_newerActuationKind),
                    Varint(2, (ulong)ActuationResultType.PartialSuccess),
                    Varint(9, 1))))),
            s_unknownCardField),
        Varint(14, 3),
        Message(2, [0x6f, 0x6c, 0x64]),
        Varint(99, 1));

    [Fact]
    public void Known_content_reads_as_written()
    {
        var state = SimulationSyncState.Parser.ParseFrom(s_newerState);
        var card = state.CardInstances.Single();
        var entry = card.CopiedAbility.TriggeredAbilities.Single().ActuationChain.Entries.Single();

        Assert.Equal(3u, state.NextCardInstanceId);
        Assert.Equal(2, state.MatchInstance.TurnNumber);
        // Proto3 enums are open, so the undeclared 9 in the packed bytes [1, 9] keeps both its
        // number and its place.
        Assert.Equal([Side.A, (Side)9], state.MatchInstance.SideOrder);
        Assert.Equal((Side)7, state.Players.Single().Side);
        Assert.Equal(0xFEEDul, card.CardDataId);
        Assert.Equal((CardSyncState)42, card.SyncState);
        // Field 1099 follows 1001 in the bytes, yet it does not clear the oneof: the parser only
        // holds it as an unknown field, so DrawCard stays set.
        Assert.Equal(Actuation.ActuationTypeOneofCase.DrawCard, entry.Actuation.ActuationTypeCase);
        Assert.Equal(1, entry.Actuation.DrawCard.NumToDraw);
        Assert.Equal(ActuationResultType.PartialSuccess, entry.MinPreviousResult);
    }

    [Fact]
    public void Everything_unknown_is_written_back_and_survives_a_copy()
    {
        var state = SimulationSyncState.Parser.ParseFrom(s_newerState);
        var written = state.ToByteArray();
        var reread = SimulationSyncState.Parser.ParseFrom(written);

        // Unknown fields come after the known ones, so the bytes may differ while the content may not.
        Assert.Equal(s_newerState.Length, written.Length);
        Assert.Equal(state, reread);
        Assert.Equal(state, reread.Clone());
        Assert.True(Contains(written, s_newerActuationKind));
        Assert.True(Contains(written, s_unknownCardField));
        Assert.NotEqual(state, WithoutUnknownRootField(state));
    }

    [Fact]
    public void Ids_of_missing_assets_are_just_values()
    {
        var scriptedMatch = new ScriptedMatchData { BotId = 0xDEAD, ZoneId = ulong.MaxValue, Simulation = new SimulationScriptedMatchData() };
        // A zero inside a repeated field is an element and is written, unlike a zero in a plain
        // singular field.
        var applyModifiers = new Actuation { ApplyPlayerModifiers = new ApplyPlayerModifiers { ModifierIdsToApply = { 0, 0xBEEF } } };

        Assert.Equal(scriptedMatch, ScriptedMatchData.Parser.ParseFrom(scriptedMatch.ToByteArray()));
        Assert.Equal(applyModifiers, Actuation.Parser.ParseFrom(applyModifiers.ToByteArray()));
    }

    // Equality counts unknown fields: the same content without the root's unknown field 99 differs.
    private static SimulationSyncState WithoutUnknownRootField(SimulationSyncState state)
    {
        var bytes = state.ToByteArray();
        var tail = Varint(99, 1);
        // The cut below removes the right bytes only if field 99 is written last, so that is
        // checked first.
        Assert.Equal(tail, bytes[^tail.Length..]);
        return SimulationSyncState.Parser.ParseFrom(bytes[..^tail.Length]);
    }

    /// <summary>
    /// Tries each start where the needle still fits: 10 bytes searched for 4 give 7 starts, 0 to 6.
    /// The needle must not be longer than the haystack by more than one byte, or Range gets a
    /// negative count and throws.
    /// </summary>
    private static bool Contains(byte[] haystack, byte[] needle) =>
        Enumerable.Range(0, haystack.Length - needle.Length + 1)
            .Any(start => haystack.AsSpan(start, needle.Length).SequenceEqual(needle));
}
