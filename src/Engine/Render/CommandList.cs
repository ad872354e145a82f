using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// Drawing recorded to run later, at once, with <see cref="RenderPipeline.Execute"/>: pick a render
/// texture, clear it, set the view and projection, draw meshes and renderers. Recording keeps
/// references (meshes, materials, property blocks are read when the list runs); a cleared list reuses
/// its storage, so recording the same steps every frame allocates nothing.
/// </summary>
public sealed class CommandList
{
    private readonly List<Step> _steps = new();

    public CommandList(string name = "")
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; set; }

    public int Count => _steps.Count;

    internal List<Step> Steps => _steps;

    public void Clear() => _steps.Clear();

    /// <summary>Draws into <paramref name="target"/> from here on.</summary>
    public void SetRenderTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _steps.Add(new Step(StepKind.SetTarget) { Target = target });
    }

    /// <summary>Clears the target: the colour starts afresh with <paramref name="background"/> (depth is not kept: drawing is in painter's order).</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color background) =>
        _steps.Add(new Step(StepKind.Clear) { ClearColor = clearColor, Color = background });

    /// <summary>
    /// Projects what follows through <paramref name="view"/> (world to view space, in front is −z) and
    /// <paramref name="projection"/> (to clip space, −1 … 1), both in System.Numerics' row-vector form.
    /// </summary>
    public void SetViewProjectionMatrices(Matrix4x4 view, Matrix4x4 projection) =>
        _steps.Add(new Step(StepKind.SetMatrices) { View = view, Projection = projection });

    /// <summary>Draws a sub-mesh placed by <paramref name="matrix"/> with the material, the block's values over the material's.</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material? material, int subMesh = 0, int pass = 0, MaterialPropertyBlock? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        _steps.Add(new Step(StepKind.DrawMesh) { Mesh = mesh, Matrix = matrix, Material = material, SubMesh = subMesh, Properties = properties });
    }

    /// <summary>
    /// Draws a renderer as the cameras would, whatever its enabled and forced-off flags, with
    /// <paramref name="material"/> in place of its own (a mesh renderer: its sub-mesh <paramref name="subMesh"/> only).
    /// </summary>
    public void DrawRenderer(Renderer renderer, Material? material, int subMesh = 0, int pass = 0)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        _steps.Add(new Step(StepKind.DrawRenderer) { Renderer = renderer, Material = material, SubMesh = subMesh });
    }

    internal enum StepKind
    {
        SetTarget,
        Clear,
        SetMatrices,
        DrawMesh,
        DrawRenderer,
    }

    internal readonly record struct Step(StepKind Kind)
    {
        public RenderTexture? Target { get; init; }

        public bool ClearColor { get; init; }

        public Color Color { get; init; }

        public Matrix4x4 View { get; init; }

        public Matrix4x4 Projection { get; init; }

        public Mesh? Mesh { get; init; }

        public Matrix4x4 Matrix { get; init; }

        public Material? Material { get; init; }

        public int SubMesh { get; init; }

        public MaterialPropertyBlock? Properties { get; init; }

        public Renderer? Renderer { get; init; }
    }
}
