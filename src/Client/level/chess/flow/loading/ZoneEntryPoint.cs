using Kestrune.Client.Level.Registry;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Loading;

/// <summary>The Chess zone's entry object in the zone scene: the result screen's character places and the spectacle root.</summary>
public sealed class ZoneEntryPoint : ZoneEntryPointBase
{
    /// <summary>A character place of the result screen; large or flying characters take the big ones.</summary>
    public sealed record CharacterLocation(CharacterLocationType LocationType, Transform Location);

    public enum CharacterLocationType
    {
        Normal = 0,
        BigOrFlying = 1,
    }

    [field: Authored]
    public List<List<CharacterLocation>> OddResultScreenCharacterLocationLayers { get; set; } = [];

    [field: Authored]
    public List<List<CharacterLocation>> EvenResultScreenCharacterLocationLayers { get; set; } = [];

    [field: Authored]
    public Transform? SpectacleRoot { get; set; }

    /// <summary>The zone's camera manager, with the camera markers under its object; headless zones have none.</summary>
    [field: Authored]
    public Presentation.Cameras.CameraManagerBase? CameraManager { get; set; }

    public Presentation.Cameras.CameraManagerBase? GetCameraManager() => CameraManager;
}
