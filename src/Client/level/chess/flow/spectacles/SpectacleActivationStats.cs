namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>How many spectacles of the ability form one object started this level.</summary>
public sealed class SpectacleActivationStats
{
    public int Count { get; set; }
}
