using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The cameras of the card-lane presentation: the theater camera that films the board.</summary>
public class CameraSystem : ComponentTheaterSystem<CameraSettings>
{
    /// <summary>The camera that looks at the theater (the board); none until the presentation sets one.</summary>
    [field: Authored]
    public Camera? TheaterCamera { get; set; }

    public virtual void CreateDashCameras(SceneObject? template)
    {
    }

    public virtual void CreateLaneCameras(IReadOnlyDictionary<CardLane.Simulation.Match.Space.Lane, System.Numerics.Vector3> lanePositions)
    {
    }

    /// <summary>Whether the camera is on its way somewhere: a pan or a blend between its cameras.</summary>
    public virtual bool IsCameraMoving => false;

    /// <summary>Moves the camera across the field to x over the seconds given, from where a running move stands.</summary>
    public virtual void PanCameraToXPosition(float newXPosition, float duration)
    {
    }

    /// <summary>Moves the camera back to its default position over the seconds given.</summary>
    public virtual void ResetCameraPosition(float duration)
    {
    }
}
