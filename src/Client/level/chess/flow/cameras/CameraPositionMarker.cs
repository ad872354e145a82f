/*
 * Adds no members to CameraMarker, only a distinct type.
 */
namespace Kestrune.Client.Level.Chess.Flow.Cameras;

public sealed class CameraPositionMarker : CameraMarker
{
}
