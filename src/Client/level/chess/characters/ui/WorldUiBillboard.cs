using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Characters.Ui;

/// <summary>The world UI's billboard: the level camera's rotation, once its service is ready.</summary>
internal static class WorldUiBillboard
{
    public static void Face(Transform transform, bool faceCamera, IServiceRef<LevelCamera>? levelCamera)
    {
        if (faceCamera && levelCamera?.Get() is { } camera && camera.IsServiceReady() && camera.Camera is { } view)
        {
            transform.Rotation = view.Transform.Rotation;
        }
    }
}
