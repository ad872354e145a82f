using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// A line through its points (world space), drawn as a strip facing the camera whose width runs from
/// <see cref="StartWidth"/> at the first point to <see cref="EndWidth"/> at the last, with its first
/// material's texture (u along the line) tinted by its colour and <see cref="Color"/>. Fewer than two
/// points draw nothing. The strip is rebuilt into one reused mesh, so a line moved every frame allocates nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [Authored] private Vector3[] _positions = [];
    [Authored] private int _positionCount;
    private Vector3[] _strip = [];
    private Vector2[] _stripUv = [];
    private int[] _triangles = [];
    private readonly ShaderValue[] _tint = new ShaderValue[1];
    private Mesh? _mesh;

    [field: Authored]
    public float StartWidth { get; set; } = 1f;

    [field: Authored]
    public float EndWidth { get; set; } = 1f;

    [field: Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>The number of points; growing it adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length)
            {
                Array.Resize(ref _positions, value);
            }
            for (int i = _positionCount; i < value; i++)
            {
                _positions[i] = Vector3.Zero;
            }
            _positionCount = value;
        }
    }

    public Vector3 GetPosition(int index) => _positions[CheckIndex(index)];

    public void SetPosition(int index, Vector3 position) => _positions[CheckIndex(index)] = position;

    /// <summary>The points so far, in order.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _positionCount);

    protected override void Record(RenderContext context)
    {
        int count = _positionCount;
        if (count < 2)
        {
            return;
        }
        EnsureStrip(count);
        var camera = context.Camera;
        for (int i = 0; i < count; i++)
        {
            var point = _positions[i];
            var along = i == 0 ? _positions[1] - _positions[0] : i == count - 1 ? _positions[i] - _positions[i - 1] : _positions[i + 1] - _positions[i - 1];
            var toCamera = camera is null ? -Vector3.UnitZ : camera.Orthographic ? -camera.Forward : camera.Transform.Position - point;
            var side = Vector3.Cross(along, toCamera);
            float length = side.Length();
            side = length > 1e-8f ? side / length : Vector3.UnitY;
            float fraction = (float)i / (count - 1);
            float half = (StartWidth + (EndWidth - StartWidth) * fraction) * 0.5f;
            _strip[i * 2] = point - side * half;
            _strip[i * 2 + 1] = point + side * half;
            _stripUv[i * 2] = new Vector2(fraction, 0f);
            _stripUv[i * 2 + 1] = new Vector2(fraction, 1f);
        }
        var mesh = _mesh ??= new Mesh(Name + " strip");
        mesh.SetVertices(_strip.AsSpan(0, count * 2));
        mesh.SetUVs(_stripUv.AsSpan(0, count * 2));
        mesh.SetTriangles(_triangles.AsSpan(0, (count - 1) * 6), 0);
        var material = SharedMaterial;
        var values = PropertyValues;
        if (values.IsEmpty)
        {
            var own = material?.Color ?? Color.White;
            _tint[0] = ShaderValue.OfColor(Material.ColorId, new Color(own.R * Color.R, own.G * Color.G, own.B * Color.B, own.A * Color.A));
            values = _tint;
        }
        context.DrawMesh(mesh, Matrix4x4.Identity, 0, material, values);
    }

    protected override void OnDestroyed()
    {
        if (_mesh is not null)
        {
            EngineObject.DestroyNow(_mesh);
            _mesh = null;
        }
        base.OnDestroyed();
    }

    private void EnsureStrip(int count)
    {
        if (_strip.Length >= count * 2)
        {
            return;
        }
        _strip = new Vector3[count * 2];
        _stripUv = new Vector2[count * 2];
        _triangles = new int[(count - 1) * 6];
        for (int i = 0; i < count - 1; i++)
        {
            int a = i * 2;
            _triangles[i * 6] = a;
            _triangles[i * 6 + 1] = a + 1;
            _triangles[i * 6 + 2] = a + 3;
            _triangles[i * 6 + 3] = a + 3;
            _triangles[i * 6 + 4] = a + 2;
            _triangles[i * 6 + 5] = a;
        }
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positionCount} points.");
        }
        return index;
    }
}
