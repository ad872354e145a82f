using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// What a component drawing itself needs: the draw list of the target drawn into (the display, or a
/// render texture) and the projection from world space to its pixels: through the camera drawing now
/// (none for the overlay, whose world space is screen space), or through the view and projection
/// matrices of a command list.
/// </summary>
public sealed class RenderContext
{
    private readonly IDisplay _display;
    private readonly DrawList _displayList;
    private RenderTexture? _target;
    private bool _byMatrices;
    private Matrix4x4 _view;
    private Matrix4x4 _viewProjection;
    private MeshPoint[] _points = new MeshPoint[64];
    private bool[] _inFront = new bool[64];
    private int[] _indices = new int[96];
    private Color[] _colors = new Color[64];
    private Vector3[] _world = new Vector3[64];
    private (GlobalShaderState Globals, FogSettings Fog)? _shading;
    private Camera? _camera;
    private ScreenProjection _lens;
    private bool _lensKept;

    internal RenderContext(DrawList list, IDisplay display)
    {
        _displayList = list;
        List = list;
        _display = display;
    }

    /// <summary>The globals and the fog the pipeline draws with, which vertex programs read.</summary>
    internal (GlobalShaderState Globals, FogSettings Fog)? Shading
    {
        get => _shading;
        set => _shading = value;
    }

    /// <summary>The fog the pipeline draws with; null outside a pipeline.</summary>
    public FogSettings? Fog => _shading?.Fog;

    /// <summary>The list of the target drawn into now.</summary>
    public DrawList List { get; private set; }

    /// <summary>The camera drawing now (for a command list: the current camera, if any); null while drawing the overlay.</summary>
    public Camera? Camera
    {
        get => _camera;
        internal set
        {
            _camera = value;
            _lensKept = false;
        }
    }

    /// <summary>The render texture drawn into now; null for the display.</summary>
    public RenderTexture? Target => _target;

    /// <summary>
    /// A material every draw uses instead of its own: while a command list draws a renderer with one,
    /// and while a text draws (its rendering material, which its runs then name).
    /// </summary>
    public Material? MaterialOverride { get; internal set; }

    /// <summary>The height of the target in pixels.</summary>
    public int TargetHeight => _target?.Height ?? _display.Height;

    /// <summary>The width of the target in pixels.</summary>
    public int TargetWidth => _target?.Width ?? _display.Width;

    /// <summary>World to screen pixels (origin bottom left); z is the distance in front of the camera (0 for the overlay).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        if (!_byMatrices)
        {
            // The camera's lens as read for the item being drawn: a text asks for every run it draws.
            return _camera is null ? new Vector3(world.X, world.Y, 0f) : Lens().WorldToScreen(world);
        }
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
        float depth = -Vector3.Transform(world, _view).Z;
        if (MathF.Abs(clip.W) < 1e-12f)
        {
            return new Vector3(0f, 0f, depth);
        }
        return new Vector3((clip.X / clip.W * 0.5f + 0.5f) * TargetWidth, (clip.Y / clip.W * 0.5f + 0.5f) * TargetHeight, depth);
    }

    // The camera is read once per drawn item (a canvas's whole walk, a tiled sprite's tiles): nothing an item draws
    // moves the camera. Through matrices or the overlay there is nothing to read.
    // Handed out by reference: the projection is large, and a drawn rectangle or mesh asks for it once.
    private ref readonly ScreenProjection Lens()
    {
        if (_byMatrices || _camera is not { } camera)
        {
            return ref s_noLens;
        }
        if (!_lensKept)
        {
            _lens = camera.ScreenProjection;
            _lensKept = true;
        }
        return ref _lens;
    }

    private static readonly ScreenProjection s_noLens;

    /// <summary>
    /// Writes what a drawing through this context depends on besides what is drawn: the target, its size and the
    /// camera's placement and lens. False when drawing through a command list's matrices, which nothing keeps.
    /// </summary>
    internal bool WriteProjection(DrawState state)
    {
        if (_byMatrices)
        {
            return false;
        }
        state.AddObject(_target);
        state.Add(TargetWidth);
        state.Add(TargetHeight);
        state.AddObject(_camera);
        if (_camera is not null)
        {
            Lens().Write(state);
        }
        return true;
    }

    /// <summary>Forgets the camera's placement and lens read for the last item, before the next is drawn.</summary>
    internal void ForgetLens() => _lensKept = false;

    private Vector3 WorldToScreen(Vector3 world, in ScreenProjection lens) =>
        !_byMatrices && Camera is not null ? lens.WorldToScreen(world) : WorldToScreen(world);

    private bool TryWorldToDisplay(Vector3 world, in ScreenProjection lens, out Vector2 display) =>
        TryWorldToDisplay(world, WorldToScreen(world, lens), out display);

    /// <summary>Screen pixels (y up) to display pixels (y down).</summary>
    public Vector2 ScreenToDisplay(Vector2 screen) => new(screen.X, TargetHeight - screen.Y);

    /// <summary>World to display pixels; false for a point on or behind the camera's near plane.</summary>
    public bool TryWorldToDisplay(Vector3 world, out Vector2 display) => TryWorldToDisplay(world, WorldToScreen(world), out display);

    private bool TryWorldToDisplay(Vector3 world, Vector3 screen, out Vector2 display)
    {
        display = ScreenToDisplay(new Vector2(screen.X, screen.Y));
        if (_byMatrices)
        {
            return Vector4.Transform(new Vector4(world, 1f), _viewProjection).W > 1e-6f;
        }
        return Camera is null || screen.Z >= Camera.NearClip;
    }

    /// <summary>
    /// Draws one sub-mesh of <paramref name="mesh"/> placed by <paramref name="localToWorld"/>: its
    /// triangles with every corner in front of the camera (a sub-mesh of lines: each segment as a band one display
    /// pixel wide), with the material's main texture tinted by its colour (white and untextured without a
    /// material), <paramref name="values"/> over the material's; each vertex also by the mesh's colour when the
    /// material asks for vertex colours.
    /// </summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, int subMesh, Material? material, ReadOnlySpan<ShaderValue> values = default)
    {
        material = MaterialOverride ?? material;
        if (subMesh >= mesh.SubMeshCount)
        {
            return;
        }
        bool lines = mesh.GetTopology(subMesh) == MeshTopology.Lines;
        var indices = mesh.GetIndices(subMesh);
        if (indices.IsEmpty)
        {
            return;
        }
        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        var meshColors = material is { VertexColors: true } ? mesh.Colors : [];
        bool tinted = meshColors.Length >= vertices.Length && vertices.Length > 0;
        // A triangle cut by the near plane adds at most two corners.
        int pointsNeeded = lines ? vertices.Length + indices.Length * 2 : vertices.Length + (indices.Length / 3 * 2);
        if (_points.Length < pointsNeeded)
        {
            _points = new MeshPoint[Math.Max(pointsNeeded, _points.Length * 2)];
            _inFront = new bool[_points.Length];
        }
        if (_world.Length < pointsNeeded)
        {
            _world = new Vector3[_points.Length];
        }
        if (tinted && _colors.Length < pointsNeeded)
        {
            _colors = new Color[Math.Max(pointsNeeded, _colors.Length * 2)];
        }
        ref readonly var lens = ref Lens();
        var uvOffset = TextureOffset(material, values);
        // A pass's override shader places the vertices itself when it has a program (an outline's hull); else the material's own does.
        var program = List.ShaderOverride?.VertexProgram ?? material?.Shader.VertexProgram;
        if (program is not null && _shading is { } shading)
        {
            if (_colors.Length < pointsNeeded)
            {
                _colors = new Color[Math.Max(pointsNeeded, _colors.Length * 2)];
            }
            var input = new VertexProgramInput(mesh, localToWorld, material, values, shading.Globals, shading.Fog, Camera?.Transform.Position ?? Vector3.Zero);
            program.Run(input, vertices, _world.AsSpan(0, vertices.Length), _colors.AsSpan(0, vertices.Length));
            tinted = vertices.Length > 0;
        }
        else
        {
            program = null;
        }
        for (int i = 0; i < vertices.Length; i++)
        {
            var world = program is null ? Vector3.Transform(vertices[i], localToWorld) : _world[i];
            _world[i] = world;
            var screen = WorldToScreen(world, lens);
            _inFront[i] = TryWorldToDisplay(world, screen, out var display);
            _points[i] = new MeshPoint(display, i < uv.Length ? uv[i] + uvOffset : Vector2.Zero, screen.Z);
            if (tinted && program is null)
            {
                _colors[i] = meshColors[i];
            }
        }
        int indicesNeeded = lines ? indices.Length * 3 : indices.Length * 2;
        if (_indices.Length < indicesNeeded)
        {
            _indices = new int[Math.Max(indicesNeeded, _indices.Length * 2)];
        }
        int kept = 0;
        int pointCount = vertices.Length;
        bool cullBack = material is { CullBackFaces: true };
        if (lines)
        {
            for (int l = 0; l + 1 < indices.Length; l += 2)
            {
                int a = indices[l];
                int b = indices[l + 1];
                if (_inFront[a] && _inFront[b])
                {
                    AddBand(a, b, tinted, ref pointCount, ref kept);
                }
            }
        }
        else
        {
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t];
                int b = indices[t + 1];
                int c = indices[t + 2];
                if (_inFront[a] && _inFront[b] && _inFront[c])
                {
                    AddTriangle(a, b, c, cullBack, ref kept);
                }
                else if (_inFront[a] || _inFront[b] || _inFront[c])
                {
                    // Cut by the near plane: the part in front is drawn, so a wall that passes the camera has no hole.
                    ClipTriangle(a, b, c, lens, tinted, cullBack, ref pointCount, ref kept);
                }
            }
        }
        if (kept == 0)
        {
            return;
        }
        var color = material?.Color ?? Color.White;
        var texture = material?.MainTexture;
        foreach (ref readonly var value in values)
        {
            if (value.PropertyId == Material.MainTexId && value.Kind == ShaderValueKind.Texture)
            {
                texture = value.Texture;
            }
            else if (value.PropertyId == Material.ColorId && value.Kind == ShaderValueKind.Color)
            {
                color = value.Color;
            }
        }
        List.Mesh(_points.AsSpan(0, pointCount), _indices.AsSpan(0, kept), tinted ? _colors.AsSpan(0, pointCount) : [], color, texture, material, values);
    }

    // The slide of the main texture the material's shader asks for: its offset property's value, the draw's over the material's.
    private static Vector2 TextureOffset(Material? material, ReadOnlySpan<ShaderValue> values)
    {
        if (material?.Shader is not { TextureOffsetPropertyId: not 0 and int id } shader)
        {
            return Vector2.Zero;
        }
        float amount = material.GetFloat(id);
        foreach (ref readonly var value in values)
        {
            if (value.PropertyId == id && value.Kind == ShaderValueKind.Float)
            {
                amount = value.Float;
            }
        }
        return shader.TextureOffsetPerUnit * amount;
    }

    private void AddTriangle(int a, int b, int c, bool cullBack, ref int kept)
    {
        if (cullBack && ShowsBack(a, b, c))
        {
            return;
        }
        _indices[kept++] = a;
        _indices[kept++] = b;
        _indices[kept++] = c;
    }

    // Rotated so that the corners keep their turn: with one corner in front, the triangle from it to the two cuts; with
    // two, the quad from them to the two cuts, as two triangles.
    private void ClipTriangle(int a, int b, int c, in ScreenProjection lens, bool tinted, bool cullBack, ref int pointCount, ref int kept)
    {
        int inFront = (_inFront[a] ? 1 : 0) + (_inFront[b] ? 1 : 0) + (_inFront[c] ? 1 : 0);
        // Turn the corners until the odd one (alone in front, or alone behind) comes first.
        bool oddInFront = inFront == 1;
        while (_inFront[a] != oddInFront)
        {
            (a, b, c) = (b, c, a);
        }
        int ab = Cut(a, b, lens, tinted, ref pointCount);
        int ac = Cut(a, c, lens, tinted, ref pointCount);
        if (ab < 0 || ac < 0)
        {
            return;
        }
        if (oddInFront)
        {
            AddTriangle(a, ab, ac, cullBack, ref kept);
            return;
        }
        AddTriangle(ab, b, c, cullBack, ref kept);
        AddTriangle(ab, c, ac, cullBack, ref kept);
    }

    // The point where the edge from one corner to the other meets the near plane (a hair in front of it), added to the
    // points; -1 when it cannot be placed in front.
    private int Cut(int from, int to, in ScreenProjection lens, bool tinted, ref int pointCount)
    {
        float near = _byMatrices ? 1e-4f : Camera?.NearClip ?? 0f;
        float fromDepth = _points[from].Depth - near;
        float toDepth = _points[to].Depth - near;
        float span = fromDepth - toDepth;
        if (MathF.Abs(span) < 1e-12f)
        {
            return -1;
        }
        // Nudged toward the corner in front, so that the cut itself counts as in front.
        float t = fromDepth / span;
        t = _inFront[from] ? t * 0.999f : 1f - ((1f - t) * 0.999f);
        var world = Vector3.Lerp(_world[from], _world[to], t);
        var screen = WorldToScreen(world, lens);
        if (!TryWorldToDisplay(world, screen, out var display))
        {
            return -1;
        }
        int index = pointCount++;
        _world[index] = world;
        _inFront[index] = true;
        _points[index] = new MeshPoint(display, Vector2.Lerp(_points[from].Uv, _points[to].Uv, t), screen.Z);
        if (tinted)
        {
            var (first, second) = (_colors[from], _colors[to]);
            _colors[index] = new Color(first.R + ((second.R - first.R) * t), first.G + ((second.G - first.G) * t), first.B + ((second.B - first.B) * t), first.A + ((second.A - first.A) * t));
        }
        return index;
    }

    // A front face's corners run clockwise on the display (y down): its turn is positive there.
    private bool ShowsBack(int a, int b, int c)
    {
        var ab = _points[b].Position - _points[a].Position;
        var ac = _points[c].Position - _points[a].Position;
        return ab.X * ac.Y - ab.Y * ac.X < 0f;
    }

    // A segment becomes two triangles over its ends pushed half a pixel to either side.
    private void AddBand(int a, int b, bool tinted, ref int pointCount, ref int kept)
    {
        var start = _points[a];
        var end = _points[b];
        var along = end.Position - start.Position;
        float length = along.Length();
        var across = length > 1e-6f ? new Vector2(-along.Y, along.X) * (0.5f / length) : new Vector2(0.5f, 0f);
        int first = pointCount;
        _points[pointCount++] = start with { Position = start.Position - across };
        _points[pointCount++] = start with { Position = start.Position + across };
        _points[pointCount++] = end with { Position = end.Position + across };
        _points[pointCount++] = end with { Position = end.Position - across };
        if (tinted)
        {
            _colors[first] = _colors[first + 1] = _colors[a];
            _colors[first + 2] = _colors[first + 3] = _colors[b];
        }
        _indices[kept++] = first;
        _indices[kept++] = first + 1;
        _indices[kept++] = first + 2;
        _indices[kept++] = first;
        _indices[kept++] = first + 2;
        _indices[kept++] = first + 3;
    }

    /// <summary>
    /// Projects what follows through <paramref name="view"/> (in front is −z) and <paramref name="projection"/> to clip
    /// space (−1 … 1), row-vector form, until the step drawing now ends.
    /// </summary>
    public void SetViewProjectionMatrices(Matrix4x4 view, Matrix4x4 projection) => SetMatrices(view, projection);

    /// <summary>Draws into a render texture (null: the display) from now on.</summary>
    internal void SetTarget(RenderTexture? target, DrawList list)
    {
        _target = target;
        List = list;
    }

    /// <summary>Back to the display, through a camera (or the overlay).</summary>
    internal void Reset(Camera? camera)
    {
        _target = null;
        List = _displayList;
        _byMatrices = false;
        Camera = camera;
        MaterialOverride = null;
    }

    /// <summary>Projects through a view matrix (in front is −z) and a projection matrix to clip space (−1 … 1), row-vector form.</summary>
    internal void SetMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        _byMatrices = true;
        _view = view;
        _viewProjection = view * projection;
    }

    /// <summary>
    /// The display rectangle a local rectangle of <paramref name="transform"/> covers: its centre,
    /// size and clockwise rotation in degrees. False when a corner is behind the camera.
    /// </summary>
    public bool TryProjectRect(Transform transform, Rect local, out Vector2 center, out Vector2 size, out float rotation) =>
        TryProjectRect(transform, local, out center, out size, out rotation, out _);

    /// <summary>
    /// As above; <paramref name="mirrored"/> is true when the rectangle shows its back (a negative
    /// scale on one axis): the rotation is then that of the unmirrored rectangle, and what it shows
    /// must be flipped horizontally to look right.
    /// </summary>
    public bool TryProjectRect(Transform transform, Rect local, out Vector2 center, out Vector2 size, out float rotation, out bool mirrored)
    {
        center = default;
        size = default;
        rotation = 0f;
        mirrored = false;
        ref readonly var lens = ref Lens();
        var toWorld = transform.LocalToWorld;
        if (!TryWorldToDisplay(Vector3.Transform(new Vector3(local.X, local.Y, 0f), toWorld), lens, out var bottomLeft)
            || !TryWorldToDisplay(Vector3.Transform(new Vector3(local.X, local.YMax, 0f), toWorld), lens, out var topLeft)
            || !TryWorldToDisplay(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), toWorld), lens, out var topRight))
        {
            return false;
        }
        var across = topRight - topLeft;
        var up = topLeft - bottomLeft;
        // In display pixels (y down) an unmirrored rectangle turns clockwise from its up edge to its
        // across edge; the opposite turn is a mirror image, drawn as its twin flipped.
        mirrored = across.X * up.Y - across.Y * up.X > 0f;
        if (mirrored)
        {
            across = -across;
        }
        center = (bottomLeft + topRight) / 2f;
        size = new Vector2(across.Length(), up.Length());
        rotation = size.X > 0f ? MathF.Atan2(across.Y, across.X) * (180f / MathF.PI) : 0f;
        return true;
    }

    /// <summary>The axis-aligned display rectangle around a local rectangle's four corners.</summary>
    public bool TryProjectBounds(Transform transform, Rect local, out Rect display)
    {
        display = default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        ref readonly var lens = ref Lens();
        var toWorld = transform.LocalToWorld;
        for (int corner = 0; corner < 4; corner++)
        {
            float x = corner is 2 or 3 ? local.XMax : local.X;
            float y = corner is 1 or 2 ? local.YMax : local.Y;
            if (!TryWorldToDisplay(Vector3.Transform(new Vector3(x, y, 0f), toWorld), lens, out var point))
            {
                return false;
            }
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        display = Rect.FromMinMax(min, max);
        return true;
    }

    /// <summary>Draws a sprite (or, without one, a solid colour) over a local rectangle of the transform.</summary>
    public void DrawRect(Transform transform, Rect local, Color color, Sprite? sprite, Material? material = null) =>
        DrawRect(transform, local, color, sprite?.Texture, sprite?.Rect ?? default, material);

    /// <summary>Draws the <paramref name="source"/> region of a texture (or, without one, a solid colour) over a local rectangle of the transform.</summary>
    public void DrawRect(Transform transform, Rect local, Color color, Texture? texture, Rect source, Material? material = null)
    {
        if (color.A <= 0f || !TryProjectRect(transform, local, out var center, out var size, out float rotation, out bool mirrored))
        {
            return;
        }
        if (mirrored && texture is not null)
        {
            // A negative source width shows the region flipped horizontally.
            source = source with { Width = -source.Width };
        }
        List.Quad(center, size, rotation, color, texture, texture is null ? null : source, MaterialOverride ?? material);
    }
}
