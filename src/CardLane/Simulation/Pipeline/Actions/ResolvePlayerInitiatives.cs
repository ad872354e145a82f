/*
 * Collects a score and a tie-breaker for each player and a tie-breaker for each team, settles
 * which side goes first, then sorts two copies of the player list with one InitiativeOrder whose
 * flags change between sorts. The first sort, by score only, is skipped when the match forces a
 * side. The flags must be set before each sort, since the comparer reads them on every comparison.
 * Both orders are stored on the match with their side order, then logged and sent as one output.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Utils;
using RelativeSide = Protomsg.MatchCore.Space.RelativeSide;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Decides once per match who acts first: the team going first (forced, or the one of the player with the smallest
/// initiative) leads the main order of odd turns and trails the alternate order of even turns. One float is drawn per
/// team, then per player, whether or not the tie-breakers decide anything.
/// </summary>
public sealed class ResolvePlayerInitiatives : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        Registry registry = simulation.Registry;
        MatchInstance match = registry.MatchInstance ?? throw new InvalidOperationException("Initiatives are resolved before the match instance exists.");
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        var teamTieBreakers = new Dictionary<Side, float>();
        foreach (Team team in registry.GetAllTeams())
        {
            // The draws come in a fixed order, teams and then players as the registry lists them.
            // Adding, skipping or moving one shifts the numbers that later draws receive.
            teamTieBreakers[team.Side] = simulation.Rng.NextSingle();
        }

        var scores = new Dictionary<PlayerIdentifier, int>();
        var tieBreakers = new Dictionary<PlayerIdentifier, float>();
        var main = new List<Player>();
        var alternate = new List<Player>();
        foreach (Player player in registry.GetAllPlayers())
        {
            main.Add(player);
            alternate.Add(player);
            simulation.Calculator.InitiativeCalculator.CalculatePlayerInitiative(player, out GenericIntVariable initiative);
            scores[player.Identifier] = initiative.CurrentValue;
            tieBreakers[player.Identifier] = simulation.Rng.NextSingle();
        }

        var order = new InitiativeOrder(scores, tieBreakers, teamTieBreakers) { ScoreOnly = true };
        Side first = match.SideToEnsureHasFirstInitiative;
        if (first == Side.Unspecified && main.Count > 0)
        {
            // The player sorted to the front by score alone decides the side: with initiatives 3,
            // 1 and 2, the team of the player with 1 goes first.
            ListSort.Sort(main, order);
            first = main[0].Team?.Side ?? Side.Unspecified;
        }

        order.ScoreOnly = false;
        order.First = first;
        order.FirstLeads = true;
        // Main order: the first side's players come ahead of the others. The next sort flips only
        // FirstLeads, so the teams swap places while players within a team keep the same ranking.
        ListSort.Sort(main, order);
        order.FirstLeads = false;
        ListSort.Sort(alternate, order);
        // The side lists handed over below must match the player lists: first then opposing for
        // the main order, the reverse for the alternate one.
        Side opposing = SpaceUtils.ResolveRelativeSide(first, RelativeSide.OpposingSide);
        match.SetPlayerOrder(Identifiers(main), [first, opposing]);
        match.SetAlternatePlayerOrder(Identifiers(alternate), [opposing, first]);
        simulation.OnMatchStateChanged();
        if (simulation.VerboseDebugOutput)
        {
            for (int i = 0; i < main.Count; i++)
            {
                simulation.AddVerboseDebugOutput(stamp, string.Format(
                    CultureInfo.InvariantCulture, "Player {0} will take turns in order {1} (initiative {2})", main[i], i + 1, scores[main[i].Identifier]));
            }
        }

        var result = new PlayerInitiativeResult();
        foreach (Player player in main)
        {
            result.OrderedPlayerIds.Add(player.Identifier.Id);
        }

        foreach (Player player in alternate)
        {
            result.AltOrderedPlayerIds.Add(player.Identifier.Id);
        }

        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), PlayerInitiativeResult = result });
        }
    }

    // Players of one team by score, then tie-breaker; of two teams, the team going first leads (or trails), and
    // without one the team tie-breakers decide. Asked for scores only, it ignores the teams.
    private sealed class InitiativeOrder(
        Dictionary<PlayerIdentifier, int> scores, Dictionary<PlayerIdentifier, float> tieBreakers, Dictionary<Side, float> teamTieBreakers) : IComparer<Player>
    {
        public Side First { get; set; }

        public bool FirstLeads { get; set; }

        public bool ScoreOnly { get; set; }

        public int Compare(Player? a, Player? b)
        {
            ArgumentNullException.ThrowIfNull(a);
            ArgumentNullException.ThrowIfNull(b);
            Side sideA = a.Team?.Side ?? Side.Unspecified;
            Side sideB = b.Team?.Side ?? Side.Unspecified;
            if (ScoreOnly || sideA == sideB)
            {
                return ByScore(a, b);
            }

            // Exactly one of the two is on the first side here, as equal sides returned above.
            // With FirstLeads true, a on the first side gives true == true, so -1 and a leads;
            // with b on it, false == true gives 1. FirstLeads false swaps both results.
            if (sideA == First || sideB == First)
            {
                return (sideA == First) == FirstLeads ? -1 : 1;
            }

            // Neither side is the first one. A side with no drawn tie-breaker, such as that of a
            // player without a team, counts as 0.
            int byTeam = teamTieBreakers.GetValueOrDefault(sideA).CompareTo(teamTieBreakers.GetValueOrDefault(sideB));
            return FirstLeads ? byTeam : -byTeam;
        }

        private int ByScore(Player a, Player b)
        {
            // The smaller score sorts first: 2 against 5 gives a negative result. The lookups
            // throw for a player without an entry, so scores and tieBreakers must cover the sorted
            // lists; Run fills them in the same loop.
            int byScore = scores[a.Identifier].CompareTo(scores[b.Identifier]);
            return byScore != 0 ? byScore : tieBreakers[a.Identifier].CompareTo(tieBreakers[b.Identifier]);
        }
    }

    private static List<PlayerIdentifier> Identifiers(List<Player> players)
    {
        var identifiers = new List<PlayerIdentifier>(players.Count);
        foreach (Player player in players)
        {
            identifiers.Add(player.Identifier);
        }

        return identifiers;
    }
}
