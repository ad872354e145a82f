namespace Kestrune.Engine.Render.Passes;

/// <summary>How a raster pass uses a texture.</summary>
[Flags]
public enum AccessFlags
{
    None = 0,
    Read = 1,
    Write = 2,
    ReadWrite = Read | Write,
}
