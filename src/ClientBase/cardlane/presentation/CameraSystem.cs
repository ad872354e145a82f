using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Cardlane.Presentation;

/// <summary>The cameras of the card-lane presentation, as far as its hologram badges read them.</summary>
public class CameraSystem : Behaviour
{
    /// <summary>The camera that looks at the theater (the board); none until the presentation sets one.</summary>
    [field: Authored]
    public Camera? TheaterCamera { get; set; }
}
