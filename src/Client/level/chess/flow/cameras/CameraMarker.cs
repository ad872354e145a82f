using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>A scene point the battle cameras are placed at or look towards.</summary>
public class CameraMarker : Behaviour
{
}
