namespace Kestrune.Engine.Render;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fill with the background colour (there is no sky; a sky clear draws the background too).</summary>
    Skybox,

    SolidColor,

    /// <summary>Keep the colours drawn so far (by cameras of lower depth).</summary>
    DepthOnly,

    Nothing,
}
