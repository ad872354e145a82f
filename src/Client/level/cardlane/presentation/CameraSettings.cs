using System.Numerics;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The settings asset of the presentation's cameras: the field camera's home.</summary>
public class CameraSettings : TheaterSystemSettings
{
    [field: Authored]
    public Vector3 DefaultPosition { get; set; }
}
