namespace Kestrune.Engine.Render;

/// <summary>What a camera is for: the game's own cameras, or a tool's (scene view, preview, reflection).</summary>
public enum CameraType
{
    Game,
    SceneView,
    Preview,
    Reflection,
}
