using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Objects;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Bots;

/// <summary>
/// What a bot's player may see of the field, half lane by half lane: how many cards stand there (a face-down card's
/// place is public), and the attack and card power of the revealed ones only. Face-down identities, the opponent's
/// hand and both decks are never read, so swapping the opponent's hidden cards cannot change a bot's choice.
/// </summary>
public sealed class BotFieldView
{
    private readonly int[] _counts;
    private readonly int[] _countsCanDash;
    private readonly bool[] _frozen;
    private readonly int[] _attack;
    private readonly int[] _power;
    private readonly int[] _bestAttack;
    private readonly int[] _bestPower;

    public BotFieldView(Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        NumLanes = registry.NumLanes;
        int size = (NumLanes + 1) * 2;
        _counts = new int[size];
        _countsCanDash = new int[size];
        _frozen = new bool[size];
        _attack = new int[size];
        _power = new int[size];
        _bestAttack = new int[size];
        _bestPower = new int[size];
        Read(registry);
    }

    public int NumLanes { get; }

    /// <summary>Reads the field again into the same view, dropping planned cards; a field of another size needs a new view.</summary>
    internal void Read(Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (registry.NumLanes != NumLanes)
        {
            throw new ArgumentException("The view was made for a field of another size.", nameof(registry));
        }

        Array.Clear(_counts);
        Array.Clear(_countsCanDash);
        Array.Clear(_frozen);
        Array.Clear(_attack);
        Array.Clear(_power);
        Array.Clear(_bestAttack);
        Array.Clear(_bestPower);
        MatchInstance? match = registry.MatchInstance;
        for (uint lane = 1; lane <= NumLanes; lane++)
        {
            _frozen[Index(lane, Side.A)] = IsFrozen(match, lane, Side.A);
            _frozen[Index(lane, Side.B)] = IsFrozen(match, lane, Side.B);
        }

        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.Position.CardPileType != CardPileType.Field || !card.Position.FieldPosition.HalfLane.IsValid)
            {
                continue;
            }

            HalfLane halfLane = card.Position.FieldPosition.HalfLane;
            int i = Index(halfLane.Lane.LaneIndex, halfLane.Side);
            _counts[i]++;
            if (!_frozen[i])
            {
                _countsCanDash[i]++;
            }

            if (card.RevealState == CardRevealState.Revealed)
            {
                int attack = card.AttackPower.CurrentValue;
                int power = card.CardPower.CurrentValue;
                _attack[i] += attack;
                _power[i] += power;
                _bestAttack[i] = Math.Max(_bestAttack[i], attack);
                _bestPower[i] = Math.Max(_bestPower[i], power);
            }
        }
    }

    /// <summary>Cards on the half lane, face-down ones included.</summary>
    public int Count(uint lane, Side side) => _counts[Index(lane, side)];

    /// <summary>Cards on the half lane when it is not frozen; 0 on a frozen half lane.</summary>
    public int CountNotFrozen(uint lane, Side side) => _countsCanDash[Index(lane, side)];

    public int AttackPower(uint lane, Side side) => _attack[Index(lane, side)];

    public int CardPower(uint lane, Side side) => _power[Index(lane, side)];

    public int BestSingleAttackPower(uint lane, Side side) => _bestAttack[Index(lane, side)];

    public int BestSingleCardPower(uint lane, Side side) => _bestPower[Index(lane, side)];

    /// <summary>Adds a card the bot means to play this turn, so later choices count it; a frozen half lane stays frozen.</summary>
    public void AddPlanned(uint lane, Side side, int attackPower, int cardPower)
    {
        int i = Index(lane, side);
        _counts[i]++;
        if (!_frozen[i])
        {
            _countsCanDash[i]++;
        }

        _attack[i] += attackPower;
        _power[i] += cardPower;
        _bestAttack[i] = Math.Max(_bestAttack[i], attackPower);
        _bestPower[i] = Math.Max(_bestPower[i], cardPower);
    }

    private static bool IsFrozen(MatchInstance? match, uint lane, Side side) =>
        match?.GetHalfLaneCanDash(new HalfLane(new Lane(lane), side)) is { CurrentValue: false };

    private static int Index(uint lane, Side side) => ((int)lane * 2) + (side == Side.B ? 1 : 0);
}
