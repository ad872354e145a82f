using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>The camera profile of every profile id the game data names.</summary>
public sealed class CameraProfilesConfiguration : Asset
{
    [field: Authored]
    public CameraProfilesMapping CameraProfiles { get; set; } = new();
}
