namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>Where the resolution of the players' process inputs resumes: the player's place in the order and the input's index.</summary>
public readonly record struct ResolvePlayerCardInputBookmark(int OrderedPlayerIndex, int PlayerInputIndex)
{
    public static readonly ResolvePlayerCardInputBookmark Invalid = new(-1, -1);

    public bool IsValid => OrderedPlayerIndex >= 0 && PlayerInputIndex >= 0;
}
