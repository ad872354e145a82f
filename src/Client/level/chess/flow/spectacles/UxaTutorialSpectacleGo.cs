namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>The tutorial cutscene of the character Uxa; only its template differs from the base.</summary>
public sealed class UxaTutorialSpectacleGo : CinematicSpectacleForTutorialGo
{
}
