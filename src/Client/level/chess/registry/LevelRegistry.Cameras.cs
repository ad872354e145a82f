/*
 * Holds the camera objects of the level: CacheObject offers each object to CacheCameraObject,
 * which stores a match in its slot, replacing any earlier one, and returns true to end the search.
 */
using Kestrune.Client.Level.Chess.Flow.Cameras;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>The registry's slots for the battle cameras and the scene's camera markers.</summary>
public partial class LevelRegistry
{
    public CameraManager? CameraManager { get; private set; }

    public CameraPositionMarker? CameraPositionMarker { get; private set; }

    public CameraLookAtMarker? CameraLookAtMarker { get; private set; }

    private bool CacheCameraObject(object obj)
    {
        switch (obj)
        {
            case CameraManager cameras:
                CameraManager = cameras;
                return true;
            case CameraPositionMarker position:
                CameraPositionMarker = position;
                return true;
            case CameraLookAtMarker lookAt:
                CameraLookAtMarker = lookAt;
                return true;
            // False lets CacheObject go on to the hand, input and spectacle slots.
            default:
                return false;
        }
    }
}
