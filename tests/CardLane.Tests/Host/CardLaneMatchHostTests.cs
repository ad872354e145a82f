/*
 * Checks the match host, which runs a match and queues serialized messages for an optional local
 * seat. With no local seat, Start plays to the end; with one, it stops at each prompt until
 * SubmitLocalInput is called. PlayAsLocal drives such a match to its end and returns the raw
 * messages for byte comparisons, while Drain parses whatever is queued for checks on message
 * kinds. LocalSeatConfiguration turns the first seat from a bot into the local player, whose
 * identifier in the registry is 1.
 */
using Google.Protobuf;
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Host;
using Kestrune.CardLane.SelfPlay;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Tests.Fixtures;
using Simulation.Simulationmsg;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Xunit;

namespace Kestrune.CardLane.Tests.Host;

public sealed class CardLaneMatchHostTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Bots_on_both_seats_give_self_play_s_hash_and_result(int seed)
    {
        // Each output's bytes are folded into the running hash as the observer receives it, so the
        // final value depends on the order of the outputs as well as their content. It starts from
        // the FNV-1a offset basis, and equality with self-play's hash therefore means the host's
        // outputs agree in both.
        ulong hash = Fnv1a64.OffsetBasis;
        var host = new CardLaneMatchHost(SampleContent.OpenWorld(), SampleContent.Configuration(), seed, localPlayerGuid: null)
        {
            Observer = (_, output) => hash = Fnv1a64.Append(hash, output.ToByteArray()),
        };

        host.Start();
        SelfPlayMatchResult selfPlay = SampleContent.Runner().Play(seed);

        Assert.Equal(selfPlay.Hash, hash);
        Assert.Equal(selfPlay.Turns, host.Turn);
        Assert.True(host.IsDecided);
        // No seat is local, so nothing may be left queued that no one would take.
        Assert.Equal(0, host.PendingMessages);
    }

    [Fact]
    public void One_seed_and_the_same_inputs_give_the_same_bytes_and_another_seed_others()
    {
        List<byte[]> first = PlayAsLocal(5);
        List<byte[]> second = PlayAsLocal(5);
        List<byte[]> other = PlayAsLocal(6);

        // The counts are compared first, so the loop can index both lists, and a run that merely
        // stops early is reported as such.
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i], second[i]);
        }

        // The messages are joined into one byte sequence per match, so a single differing byte
        // anywhere is enough; comparing message by message would demand more than the test claims.
        Assert.NotEqual(first.SelectMany(b => b), other.SelectMany(b => b));
    }

    [Fact]
    public void The_local_seat_gets_the_configuration_its_outputs_syncs_and_a_prompt_per_turn_and_nothing_of_the_bot_s()
    {
        SimulationConfig config = LocalSeatConfiguration();
        var host = new CardLaneMatchHost(SampleContent.OpenWorld(), config, 3, config.Players[0].Id);
        host.Start();

        // Start has returned at the first prompt, so the queue holds the opening of the match. The
        // order matters: a client needs the configuration before anything else, and the prompt
        // comes last because the host then waits.
        var kinds = Drain(host).Select(m => m.PayloadCase).ToList();
        Assert.Equal(MatchMsg.PayloadOneofCase.Config, kinds[0]);
        Assert.Equal(MatchMsg.PayloadOneofCase.SimulationPrompt, kinds[^1]);
        Assert.Contains(MatchMsg.PayloadOneofCase.TurnOutput, kinds);
        Assert.Contains(MatchMsg.PayloadOneofCase.FullMatchStateSync, kinds);
        Assert.True(host.AwaitsLocalInput);
        Assert.Equal(1, host.Turn);

        // An empty input plays no cards but still answers the prompt, which lets the host resolve
        // turn 1 and move on to turn 2. The first Drain emptied the queue, so the next one holds
        // only what this input caused.
        host.SubmitLocalInput(new TurnInput());
        var next = Drain(host);
        Assert.Equal(2, host.Turn);
        Assert.Single(next, m => m.PayloadCase == MatchMsg.PayloadOneofCase.SimulationPrompt);
        // Every output the local seat gets is its own: the bot's outputs stay in the host.
        Assert.Equal(2, next.Count(m => m.PayloadCase == MatchMsg.PayloadOneofCase.TurnOutput));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void Without_an_observer_only_the_local_seat_s_output_is_built_and_its_bytes_stay_the_same(int seed)
    {
        var observed = new List<PlayerIdentifier>();
        // Passing an observer is what makes the host build the bot's output too; the second run
        // passes none. Both play the same seed with the same bot choices, so a difference in bytes
        // could only come from that.
        List<byte[]> everyOutputBuilt = PlayAsLocal(seed, (player, _) => observed.Add(player));
        List<byte[]> localOutputOnly = PlayAsLocal(seed);

        Assert.Equal(everyOutputBuilt.Count, localOutputOnly.Count);
        for (int i = 0; i < everyOutputBuilt.Count; i++)
        {
            Assert.Equal(everyOutputBuilt[i], localOutputOnly[i]);
            // The host writes its messages itself: read back and written by their own code they are the same bytes.
            Assert.Equal(MatchMsg.Parser.ParseFrom(localOutputOnly[i]).ToByteArray(), localOutputOnly[i]);
        }

        // Shows that the first run did build the bot's output, without which the comparison above
        // would prove nothing.
        Assert.Contains(new PlayerIdentifier(2), observed);

        // Read while the first turn awaits the local seat: a decided match has given its outputs back.
        SimulationConfig config = LocalSeatConfiguration();
        var unobserved = new CardLaneMatchHost(SampleContent.OpenWorld(), config, seed, config.Players[0].Id);
        unobserved.Start();
        // Identifier 1 is the local seat and 2 the bot. Both have an entry in Outputs, but only
        // the local one has been filled.
        var outputs = unobserved.Simulation.Outputs;
        Assert.NotEmpty(outputs[new PlayerIdentifier(1)].Message.ProcessOutputs);
        Assert.Empty(outputs[new PlayerIdentifier(2)].Message.ProcessOutputs);
    }

    // Once its last outputs are sent, a decided match's output buffers go back to the shared pool.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_decided_match_gives_its_outputs_back(bool localSeat)
    {
        CardLaneMatchHost? host = null;
        if (localSeat)
        {
            // PlayAsLocal returns only the messages, so the host is handed out through the
            // callback. By the time the method returns, that host has played its match to the end.
            PlayAsLocal(5, observer: null, played => host = played);
        }
        else
        {
            host = new CardLaneMatchHost(SampleContent.OpenWorld(), SampleContent.Configuration(), 1, localPlayerGuid: null);
            host.Start();
        }

        Assert.True(host!.IsDecided);
        // Assert.All passes on an empty collection, so the outputs must first be shown to exist.
        Assert.NotEmpty(host.Simulation.Outputs);
        Assert.All(host.Simulation.Outputs.Values, o => Assert.Equal((0, 0), (o.ProcessOutputCount, o.Bytes.Length)));
    }

    /// <summary>
    /// The configuration is parsed anew on each call, so changing its first seat affects no other
    /// test. Both fields are changed together, so that the seat keeps no bot settings once it is no
    /// longer a bot.
    /// </summary>
    private static SimulationConfig LocalSeatConfiguration()
    {
        SimulationConfig config = SampleContent.Configuration();
        config.Players[0].IsBot = false;
        config.Players[0].BotConfig = null;
        return config;
    }

    // The local seat plays as a bot of its own would, so that both runs give the same inputs.
    private static List<byte[]> PlayAsLocal(int seed, Action<PlayerIdentifier, TurnOutput>? observer = null, Action<CardLaneMatchHost>? played = null)
    {
        SimulationConfig config = LocalSeatConfiguration();
        // The time source returns a constant, so nothing the host reads from it can make two runs
        // differ in their bytes.
        var host = new CardLaneMatchHost(SampleContent.OpenWorld(), config, seed, config.Players[0].Id, static () => 1_700_000_000L) { Observer = observer };
        played?.Invoke(host);
        // Seeded with the match seed and seat 0, the index of the local player in the
        // configuration.
        var local = new CardLaneBot(seed, 0);
        var bytes = new List<byte[]>();
        host.Start();
        while (true)
        {
            // The queue is emptied before the check for a prompt; the other way round, the last
            // messages of a decided match would be lost.
            while (host.TryTakeMessage(out byte[] message))
            {
                bytes.Add(message);
            }

            if (!host.AwaitsLocalInput)
            {
                return bytes;
            }

            Player player = host.Simulation.Registry.ResolvePlayer(new PlayerIdentifier(1))!;
            host.SubmitLocalInput(local.ChooseTurnInput(host.Simulation, player));
        }
    }

    /// <summary>
    /// Taking a message removes it, so a second call returns only those queued since the first.
    /// </summary>
    private static List<MatchMsg> Drain(CardLaneMatchHost host)
    {
        var messages = new List<MatchMsg>();
        while (host.TryTakeMessage(out byte[] bytes))
        {
            messages.Add(MatchMsg.Parser.ParseFrom(bytes));
        }

        return messages;
    }
}
