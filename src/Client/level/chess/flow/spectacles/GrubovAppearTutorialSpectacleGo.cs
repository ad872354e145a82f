namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>The tutorial cutscene of the character Grubov's entrance; only its template differs from the base.</summary>
public sealed class GrubovAppearTutorialSpectacleGo : CinematicSpectacleForTutorialGo
{
}
