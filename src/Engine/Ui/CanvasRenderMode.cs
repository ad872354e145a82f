namespace Kestrune.Engine.Ui;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything after the cameras; the canvas's world space is screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed at the plane distance in front of its camera, filling its view; drawn after that camera's world content.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle in the world, drawn by the cameras like a renderer.</summary>
    WorldSpace,
}
