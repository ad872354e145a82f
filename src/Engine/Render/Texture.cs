using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Something a quad, a mesh or a material samples: an image in memory (<see cref="Texture2D"/>) or a
/// target that cameras and command lists draw into (<see cref="RenderTexture"/>).
/// </summary>
public abstract class Texture : Asset
{
    private static int s_lastId;

    private protected Texture(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Id = Interlocked.Increment(ref s_lastId);
    }

    /// <summary>Unique in the process; displays key their uploaded copies by it.</summary>
    public int Id { get; }

    public abstract int Width { get; }

    public abstract int Height { get; }

    public override string ToString() => Name;
}
