using Kestrune.Engine.Kern;

namespace Kestrune.Client.Ui.Services.Vfx;

/// <summary>Play arguments an effect's subclass may read.</summary>
public class VfxPlayArgs
{
    /// <summary>A screen rectangle, in pixels.</summary>
    public Rect CameraRect { get; set; }
}
