using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// Shows its object's grid as lines, <see cref="GridRadius"/> cells out each way on the x-z plane through the object,
/// while the object's scene is loaded and active. There is no editor to draw gizmos in, so the lines are a line mesh
/// on the object, drawn in the game.
/// </summary>
public sealed class AlwaysVisibleGrid : Behaviour
{
    private readonly List<Vector3> _lines = [];
    private Vector3[] _local = [];
    private int[] _indices = [];
    private EngineHost? _host;
    private Mesh? _mesh;

    public Color GridColor { get; set; } = new(0f, 1f, 1f, 1f);

    public int GridRadius { get; set; } = 20;

    /// <summary>The line mesh drawn on the object; empty while the grid is not shown.</summary>
    public Mesh? Mesh => _mesh;

    public void Attach(EngineHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _mesh = new Mesh("AlwaysVisibleGrid");
        var filter = SceneObject.GetOrAddComponent<MeshFilter>();
        filter.Mesh = _mesh;
        SceneObject.GetOrAddComponent<MeshRenderer>().SharedMaterial = new Material("AlwaysVisibleGrid", Color.White) { Color = GridColor };
    }

    /// <summary>The grid's lines in world space, two ends each: first those along z, then those along x.</summary>
    public static void GridLines(Vector3 position, Vector3 cellSize, int radius, List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        float cx = cellSize.X, cz = cellSize.Z;
        for (int i = -radius; i <= radius; i++)
        {
            into.Add(new Vector3(position.X + i * cx, position.Y, position.Z - radius * cz));
            into.Add(new Vector3(position.X + i * cx, position.Y, position.Z + radius * cz));
        }
        for (int i = -radius; i <= radius; i++)
        {
            into.Add(new Vector3(position.X - radius * cx, position.Y, position.Z + i * cz));
            into.Add(new Vector3(position.X + radius * cx, position.Y, position.Z + i * cz));
        }
    }

    protected override void OnLateFrame()
    {
        if (_host is not { } host || _mesh is not { } mesh)
        {
            return;
        }
        var scene = SceneObject.Scene;
        if (!scene.IsLoaded || scene != host.Scenes.Active || GetComponent<Grid>() is not { } grid)
        {
            if (mesh.VertexCount > 0)
            {
                mesh.Clear();
            }
            return;
        }
        GridLines(Transform.Position, grid.CellSize, GridRadius, _lines);
        if (_local.Length != _lines.Count)
        {
            _local = new Vector3[_lines.Count];
            _indices = new int[_lines.Count];
            for (int i = 0; i < _indices.Length; i++)
            {
                _indices[i] = i;
            }
        }
        for (int i = 0; i < _lines.Count; i++)
        {
            _local[i] = Transform.InverseTransformPoint(_lines[i]);
        }
        mesh.SetVertices(_local);
        mesh.SetLines(_indices);
    }
}
