using Google.Protobuf;
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Simulationmsg.MatchResult;
using Simulation.Utils;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.SelfPlay;

/// <summary>
/// Plays card-lane matches engine only, a bot in every seat: set-up, then each turn the set-up crank, both bots'
/// choices and the resolution crank, until the match is decided or the turn limit is reached.
/// </summary>
public sealed class SelfPlayRunner(WorldService world, SimulationConfig configuration)
{
    /// <summary>A match still undecided after this many turns is given up on.</summary>
    public const int MaxTurns = 100;

    private readonly WorldService _world = world ?? throw new ArgumentNullException(nameof(world));
    private readonly SimulationConfig _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    /// <summary>
    /// Plays the match of one seed; an undecided match after the turn limit has a still-playing result. The
    /// observer, when given, sees every player's turn output of every crank, in order, with the player it is for.
    /// </summary>
    /// <exception cref="SelfPlayException">A crank threw; the turn and the seed are named.</exception>
    public SelfPlayMatchResult Play(int seed, Action<PlayerIdentifier, TurnOutput>? observer = null)
    {
        SimulationConfig config = _configuration.Clone();
        config.RngSeed = seed;
        var mapping = new PlayerGuidMapping();
        mapping.SetupMapping(config);
        var simulation = new SimulationInstance();
        simulation.Setup(config, mapping, _world, false);
        var bots = new List<(CardLaneBot Bot, Player Player)>();
        var cards = new List<CardEventSnapshots>();
        int seat = 0;
        foreach (Player player in simulation.Registry.GetAllPlayers())
        {
            bots.Add((new CardLaneBot(seed, seat++), player));
            cards.Add(new CardEventSnapshots(simulation.MatchStats!.GetPlayerMatchStats(player.Identifier)!));
        }

        ulong hash = Fnv1a64.OffsetBasis;
        int events = 0;
        int turn = 0;
        try
        {
            Crank(simulation, new TurnInput { InputType = TurnInputType.MatchSetup }, ref hash, ref events, observer, cards);
            while (turn < MaxTurns && !Decided(simulation))
            {
                turn++;
                Crank(simulation, new TurnInput { InputType = TurnInputType.TurnSetup }, ref hash, ref events, observer, cards);
                foreach ((CardLaneBot bot, Player player) in bots)
                {
                    simulation.AddInput(bot.ChooseTurnInput(simulation, player));
                }

                Crank(simulation, null, ref hash, ref events, observer, cards);
            }

            simulation.ReleaseOutputs();
        }
        catch (Exception exception) when (exception is not SelfPlayException)
        {
            throw new SelfPlayException(seed, turn, exception);
        }

        MatchInstance match = simulation.Registry.MatchInstance!;
        MatchResult result = match.MatchResult ?? new MatchResult { Type = MatchResultType.StillPlaying };
        var players = new List<SimulationPlayerMatchResult>(bots.Count);
        for (int i = 0; i < bots.Count; i++)
        {
            Player player = bots[i].Player;
            players.Add(SelfPlayPlayerResult.Build(result, player, simulation.MatchStats!.GetPlayerMatchStats(player.Identifier)!, cards[i], turn));
        }

        return new SelfPlayMatchResult(
            seed, result, turn, match.MatchScore.GetMatchScore(Side.A, Simulation.Match.Space.Lane.Invalid), match.MatchScore.GetMatchScore(Side.B, Simulation.Match.Space.Lane.Invalid),
            events, LootOf(simulation, Side.A), LootOf(simulation, Side.B), hash, players);
    }

    private static bool Decided(SimulationInstance simulation) => simulation.Registry.MatchInstance?.MatchResult is { Type: > MatchResultType.StillPlaying };

    private static void Crank(
        SimulationInstance simulation, TurnInput? input, ref ulong hash, ref int events, Action<PlayerIdentifier, TurnOutput>? observer, List<CardEventSnapshots> cards)
    {
        if (input is not null)
        {
            simulation.AddInput(input);
        }

        simulation.Crank();
        foreach ((PlayerIdentifier player, PlayerTurnOutput output) in simulation.Outputs)
        {
            events += output.ProcessOutputCount;
            hash = Fnv1a64.Append(hash, output.Bytes);
            observer?.Invoke(player, output.Message);
        }

        foreach (CardEventSnapshots snapshots in cards)
        {
            snapshots.Capture();
        }
    }

    private static int LootOf(SimulationInstance simulation, Side side)
    {
        int total = 0;
        foreach (Player player in simulation.Registry.GetPlayersOnSide(side))
        {
            foreach (PlayerMatchLoot.CurrencyAmountEntry entry in player.MatchLoot.TotalLoot.Values)
            {
                total += entry.TotalAmount;
            }
        }

        return total;
    }
}
