using Kestrune.CardLane.Simulation.Pipeline;
using Simulation.Utils;
using RelativeSide = Protomsg.MatchCore.Space.RelativeSide;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Bots;

/// <summary>
/// The public facts one bot decision reads: its field view, its side, the turn and both sides' match scores, and
/// the bot's own generator for every chance it takes.
/// </summary>
public sealed class BotSituation(BotFieldView field, Side side, int turnNumber, int ownScore, int opponentScore, SimulationRng rng)
{
    public BotFieldView Field { get; } = field ?? throw new ArgumentNullException(nameof(field));

    public Side Side { get; } = side;

    public Side OpponentSide => SpaceUtils.ResolveRelativeSide(Side, RelativeSide.OpposingSide);

    public int TurnNumber { get; } = turnNumber;

    public int OwnScore { get; } = ownScore;

    public int OpponentScore { get; } = opponentScore;

    public SimulationRng Rng { get; } = rng ?? throw new ArgumentNullException(nameof(rng));

    /// <summary>A chance in (0, 1) is rolled on the bot's generator; 0 or less, and 1 or more, take no roll and hold.</summary>
    public bool Passes(float probability) => probability <= 0f || probability >= 1f || Rng.NextDouble() < probability;

    /// <summary>How much a dash of the lane is worth to the bot: its revealed card power there less the opponent's.</summary>
    public int DashLaneScore(uint lane) => Field.CardPower(lane, Side) - Field.CardPower(lane, OpponentSide);
}
