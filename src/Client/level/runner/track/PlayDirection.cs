namespace Kestrune.Client.Level.Runner.Track;

/// <summary>The direction in which a tube's arc positions run.</summary>
public enum PlayDirection
{
    Unspecified = 0,
    Forward = 1,
    Reverse = 2,
}
