namespace Kestrune.Engine.Render;

/// <summary>What a camera does to its viewport before drawing. The numbers are those level data use for the modes.</summary>
public enum CameraClear
{
    /// <summary>Fill with the background colour (there is no sky; a sky clear draws the background too).</summary>
    Skybox = 1,

    SolidColor = 2,

    /// <summary>Keep the colours drawn so far (by cameras of lower depth).</summary>
    DepthOnly = 3,

    Nothing = 4,
}
