using Kestrune.CardLane.Simulation.Pipeline;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>One side of the match and its players, in the order they joined.</summary>
public sealed class Team : MatchObject
{
    private readonly Side _side;
    private readonly List<Player> _players = [];

    public Team(Side side, Registry registry)
        : base(registry) => _side = side;

    public Side Side => _side;

    public IReadOnlyList<Player> Players => _players;

    /// <summary>Appends the player (duplicates are not checked); optionally makes this the player's team too.</summary>
    public void AddPlayer(Player player, bool alsoAssignPlayerTeam)
    {
        ArgumentNullException.ThrowIfNull(player);
        _players.Add(player);
        if (alsoAssignPlayerTeam)
        {
            player.AssignToTeam(this, false);
        }
    }

    /// <summary>A team has no rule variables.</summary>
    public override void Recalculate(SimulationInstance simulation, bool outputChanges)
    {
    }
}
