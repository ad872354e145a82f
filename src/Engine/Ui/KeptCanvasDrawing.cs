using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Where the commands a root canvas recorded in the frame before lie in its draw list (which holds that frame until
/// its next reset), with what they were recorded under: the tree's order, the target and the camera's projection, the
/// canvas's own placement, what the groups and clips above it give, and the state of every material its graphics drew
/// with. Replayed while that stands and nothing under the canvas is marked changed
/// (<see cref="World.SceneObject.MarkDrawChanged"/>); a replay is kept in turn for the next frame. A recording that
/// holds a mesh (its points are slices of the frame's buffers) or a part whose drawing moves by itself is not kept.
/// Nothing is copied aside, so a canvas that draws more than before grows no buffer of its own.
/// </summary>
internal sealed class KeptCanvasDrawing
{
    // Room for the projection, the placement and a few materials: a pass grows nothing.
    private readonly DrawState _state = new(values: 128, objects: 16);
    private readonly List<Material> _materials = new(8);
    private DrawList? _list;
    private int _generation;
    private int _first;
    private int _count;
    private bool _valid;
    private int _clearedAt = -1;

    /// <summary>Set while recording when a part drew that cannot be replayed (a renderer, particles, a moved character).</summary>
    public bool SawUnkept { get; set; }

    /// <summary>
    /// Whether the commands kept may be replayed into <paramref name="list"/>: they were recorded into it in the frame
    /// before, and what they were recorded under stands.
    /// </summary>
    public bool Stands(Canvas canvas, RenderContext context, float alpha, Rect? clip) =>
        _valid && ReferenceEquals(context.List, _list) && context.List.Generation == _generation + 1
        && !canvas.SceneObject.DrawChanged && !WriteState(canvas, context, alpha, clip);

    /// <summary>Copies the kept commands into the list, where they are kept for the next frame.</summary>
    public void Replay(DrawList list)
    {
        int first = list.Count;
        list.AddRecorded(list.PreviousCommands(_first, _count));
        KeptAt(list, first);
    }

    /// <summary>The same commands lie from <paramref name="first"/> in this frame of the list.</summary>
    public void KeptAt(DrawList list, int first)
    {
        _generation = list.Generation;
        _first = first;
    }

    /// <summary>The commands kept, as <see cref="Replay"/> would add them.</summary>
    public ReadOnlySpan<DrawCommand> Commands(DrawList list) => list.PreviousCommands(_first, _count);

    /// <summary>Notes a material a graphic drew with, whose state the next frame compares.</summary>
    public void Uses(Material material)
    {
        foreach (var known in _materials)
        {
            if (ReferenceEquals(known, material))
            {
                return;
            }
        }
        _materials.Add(material);
    }

    /// <summary>
    /// Whether the marks under the canvas must be cleared over its whole subtree: the first time, and whenever the
    /// scene order moved since the last clear (objects made or moved in marked); otherwise the marked ones suffice.
    /// </summary>
    public bool ClearsWhole(int orderVersion)
    {
        bool whole = _clearedAt != orderVersion;
        _clearedAt = orderVersion;
        return whole;
    }

    /// <summary>Starts a recording: the materials are collected afresh.</summary>
    public void BeginRecording()
    {
        _materials.Clear();
        SawUnkept = false;
    }

    /// <summary>Keeps the place of what the canvas just recorded (from <paramref name="first"/>), unless it cannot be replayed.</summary>
    public void EndRecording(Canvas canvas, RenderContext context, float alpha, Rect? clip, int first)
    {
        var list = context.List;
        _valid = !SawUnkept && !HoldsMesh(list.Commands[first..]);
        if (!_valid)
        {
            Forget();
            return;
        }
        _list = list;
        _generation = list.Generation;
        _first = first;
        _count = list.Count - first;
        WriteState(canvas, context, alpha, clip);
    }

    /// <summary>Drops what is kept (and the objects it holds).</summary>
    public void Forget()
    {
        _valid = false;
        _list = null;
        _materials.Clear();
        _state.Forget();
    }

    // True when anything differs from the last pass.
    private bool WriteState(Canvas canvas, RenderContext context, float alpha, Rect? clip)
    {
        _state.Begin();
        _state.Add(canvas.OwningWorld.Order.Version);
        bool projects = context.WriteProjection(_state);
        _state.Add(canvas.Transform.LocalToWorld);
        _state.Add(alpha);
        _state.Add(clip.HasValue);
        var rect = clip.GetValueOrDefault();
        _state.Add(new System.Numerics.Vector4(rect.X, rect.Y, rect.Width, rect.Height));
        foreach (var material in _materials)
        {
            material.WriteDrawState(_state);
        }
        return _state.End() || !projects;
    }

    private static bool HoldsMesh(ReadOnlySpan<DrawCommand> commands)
    {
        foreach (ref readonly var command in commands)
        {
            if (command.Kind == DrawCommandKind.Mesh)
            {
                return true;
            }
        }
        return false;
    }
}
