using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Kingdom.Cameras;

/// <summary>The Kingdom level's camera manager: it puts the level camera where the zone's initial transform says, once.</summary>
public sealed class CameraManager : CameraManagerBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? cameraInitialTransform;
#pragma warning restore IDE1006

    public override void Init()
    {
        base.Init();
        if (cameraInitialTransform is { } initial && LevelCamera?.CameraRoot is { } root)
        {
            root.Position = initial.Position;
            root.Rotation = initial.Rotation;
        }
    }
}
