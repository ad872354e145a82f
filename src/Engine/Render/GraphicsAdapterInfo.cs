namespace Kestrune.Engine.Render;

/// <summary>What a display tells of its graphics adapter: name, vendor, driver version and memory.</summary>
public sealed record GraphicsAdapterInfo(string Name, string Vendor, string Version, int MemoryMb)
{
    public static readonly GraphicsAdapterInfo Unknown = new("", "", "", 0);
}
