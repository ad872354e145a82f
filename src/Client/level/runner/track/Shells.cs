using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>The offset layers over a ribbon's top for fur-like grass: their material, how many, and how far the outermost stands.</summary>
[Authored]
public sealed class Shells
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Material? material;
    public int layers;
    public float offset = 0.2f;
#pragma warning restore IDE1006
}
