using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match.Scores;

/// <summary>
/// The two sides' scores (or health) and what each held when the match started, as the scores kept per side hold
/// them; a side neither A nor B reads 0 and sets nothing.
/// </summary>
internal struct SideScores
{
    public int A;
    public int B;
    public int InitialA;
    public int InitialB;

    public readonly int Of(Side side) => side switch
    {
        Side.A => A,
        Side.B => B,
        _ => 0,
    };

    public readonly int InitialOf(Side side) => side switch
    {
        Side.A => InitialA,
        Side.B => InitialB,
        _ => 0,
    };

    public void Set(Side side, int value)
    {
        if (side == Side.A)
        {
            A = value;
        }
        else if (side == Side.B)
        {
            B = value;
        }
    }

    public void CacheInitial()
    {
        InitialA = A;
        InitialB = B;
    }

    public readonly bool Are(int a, int b, int initialA, int initialB) => A == a && B == b && InitialA == initialA && InitialB == initialB;

    public void Take(int a, int b, int initialA, int initialB) => (A, B, InitialA, InitialB) = (a, b, initialA, initialB);
}
