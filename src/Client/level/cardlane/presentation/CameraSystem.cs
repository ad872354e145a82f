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
}
