using System.Numerics;

namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// One command a render function ran, as the graph kept it: for a blit its source, material, shader
/// pass, scale and offset (x, y scale; z, w offset), mip level and filter; for a clear what it cleared;
/// for a renderer list the list and how many objects it drew.
/// </summary>
public readonly record struct ExecutedCommand(string PassName, ExecutedCommandKind Kind)
{
    public TextureHandle Texture { get; init; }

    public TextureHandle Target { get; init; }

    public Material? Material { get; init; }

    public int ShaderPass { get; init; }

    public Vector4 ScaleBias { get; init; }

    public int MipLevel { get; init; }

    public FilterMode Filter { get; init; }

    public bool ClearDepth { get; init; }

    public bool ClearColor { get; init; }

    public float Depth { get; init; }

    public RendererListHandle List { get; init; }

    public int ObjectsDrawn { get; init; }

    public int PropertyId { get; init; }
}
