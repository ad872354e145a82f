namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>Who asks for a camera set-up; also the priority: the higher source wins.</summary>
public enum CameraRequestSource
{
    DefaultCamera = 0,
    EncounterCamera = 1,
    SpectacleCamera = 2,
    EndLevelCamera = 3,
    DebugControl = 4,
}
