/*
 * Adds nothing to CameraMarker but a distinct type to tell it by.
 */
namespace Kestrune.Client.Level.Chess.Flow.Cameras;

public sealed class CameraLookAtMarker : CameraMarker
{
}
