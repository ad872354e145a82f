using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// The drawing of one frame, recorded in order and handed to the display. The buffers are reused
/// from frame to frame, so recording allocates nothing once they have grown to the frame's size.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[64];
    // The frame before, kept whole until the next reset, so a display can read what it was handed without a copy.
    private DrawCommand[] _previousCommands = new DrawCommand[64];
    private int _previousCount;
    private Rect[] _clips = new Rect[8];
    private int _clipDepth;
    private MeshPoint[] _points = new MeshPoint[64];
    private int[] _indices = new int[96];
    private ShaderValue[] _values = new ShaderValue[8];
    private Color[] _pointColors = new Color[64];
    private int _pointColorCount;
    private int _pointCount;
    private int _indexCount;
    private int _valueCount;

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    /// <summary>How often the list was reset: a recording is known by the generation it was made in.</summary>
    internal int Generation { get; private set; }

    /// <summary>The commands recorded in <paramref name="generation"/>, while the list still holds them (until the second reset after it).</summary>
    internal ReadOnlySpan<DrawCommand> CommandsOf(int generation, int count)
    {
        if (generation == Generation)
        {
            return _commands.AsSpan(0, Math.Min(count, Count));
        }
        if (generation == Generation - 1)
        {
            return _previousCommands.AsSpan(0, Math.Min(count, _previousCount));
        }
        throw new InvalidOperationException("The draw list no longer holds that frame: it was reset twice since.");
    }

    /// <summary>
    /// The <paramref name="count"/> commands from <paramref name="first"/> recorded in the frame before this one (the
    /// generation before), which the list holds until its next reset: what a drawing kept from then replays.
    /// </summary>
    internal ReadOnlySpan<DrawCommand> PreviousCommands(int first, int count) => _previousCommands.AsSpan(0, _previousCount).Slice(first, count);

    /// <summary>The clip in force, in display pixels; null when drawing is not clipped.</summary>
    public Rect? CurrentClip => _clipDepth > 0 ? _clips[_clipDepth - 1] : null;

    /// <summary>
    /// While set, every drawing command recorded names this shader in place of its material's
    /// (a renderer list drawing with an override shader).
    /// </summary>
    public Shader? ShaderOverride { get; set; }

    public void Reset()
    {
        ShaderOverride = null;
        (_commands, _previousCommands) = (_previousCommands, _commands);
        _previousCount = Count;
        Generation++;
        Count = 0;
        _clipDepth = 0;
        _pointCount = 0;
        _pointColorCount = 0;
        _indexCount = 0;
        _valueCount = 0;
    }

    public void Clear(Color color) => Add(new DrawCommand(DrawCommandKind.Clear, default, default, color, null, 0f));

    public void FillRect(Vector2 position, Vector2 size, Color color) =>
        Add(new DrawCommand(DrawCommandKind.FillRect, position, size, color, null, 0f));

    public void Text(string text, Vector2 position, float fontSize, Color color) =>
        Add(new DrawCommand(DrawCommandKind.Text, position, default, color, text, fontSize));

    /// <summary>
    /// A solid (no texture) or textured quad centred on <paramref name="center"/>. A textured quad
    /// without a source region shows the whole texture.
    /// </summary>
    public void Quad(Vector2 center, Vector2 size, float rotation, Color color, Texture? texture = null, Rect? source = null, Material? material = null) =>
        Add(new DrawCommand(DrawCommandKind.Quad, center, size, color, null, 0f)
        {
            Rotation = rotation,
            Texture = texture,
            Source = source ?? (texture is null ? default : new Rect(0f, 0f, texture.Width, texture.Height)),
            Material = material,
        });

    /// <summary>
    /// Triangles over <paramref name="points"/> (display pixels), copied into the list's buffers; the
    /// values are a draw's own property values over the material's (none: empty).
    /// </summary>
    public void Mesh(
        ReadOnlySpan<MeshPoint> points, ReadOnlySpan<int> indices, Color color, Texture? texture, Material? material, ReadOnlySpan<ShaderValue> values = default) =>
        Mesh(points, indices, default, color, texture, material, values);

    /// <summary>As above, each point tinted by its own colour of <paramref name="pointColors"/> (none: all alike).</summary>
    public void Mesh(
        ReadOnlySpan<MeshPoint> points, ReadOnlySpan<int> indices, ReadOnlySpan<Color> pointColors, Color color, Texture? texture, Material? material,
        ReadOnlySpan<ShaderValue> values = default)
    {
        if (indices.IsEmpty || points.IsEmpty)
        {
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (ref readonly var point in points)
        {
            min = Vector2.Min(min, point.Position);
            max = Vector2.Max(max, point.Position);
        }
        Add(new DrawCommand(DrawCommandKind.Mesh, min, max - min, color, null, 0f)
        {
            Texture = texture,
            Material = material,
            Points = Append(ref _points, ref _pointCount, points),
            Indices = Append(ref _indices, ref _indexCount, indices),
            ShaderValues = values.IsEmpty ? default : Append(ref _values, ref _valueCount, values),
            PointColors = pointColors.IsEmpty ? default : Append(ref _pointColors, ref _pointColorCount, pointColors),
        });
    }

    public void SlicedQuad(
        Vector2 center, Vector2 size, float rotation, Color color, Texture texture, Rect source, Vector4 sourceBorder, Vector4 border, Material? material = null) =>
        Add(new DrawCommand(DrawCommandKind.SlicedQuad, center, size, color, null, 0f)
        {
            Rotation = rotation,
            Texture = texture,
            Source = source,
            SourceBorder = sourceBorder,
            Border = border,
            Material = material,
        });

    public void TextRun(ReadOnlyMemory<char> chars, Vector2 position, FontAsset font, float fontSize, Color color, bool bold, Material? material = null) =>
        Add(new DrawCommand(DrawCommandKind.TextRun, position, default, color, null, fontSize)
        {
            Chars = chars,
            Font = font,
            Bold = bold,
            Material = material,
        });

    /// <summary>Copies the picture drawn so far into <paramref name="destination"/> (see <see cref="DrawCommandKind.CopyTarget"/>).</summary>
    public void CopyTarget(RenderTexture destination, Material? material, int shaderPass, FilterMode filter) =>
        Add(new DrawCommand(DrawCommandKind.CopyTarget, default, new Vector2(destination.Width, destination.Height), Color.White, null, 0f)
        {
            Texture = destination,
            Material = material,
            ShaderPass = shaderPass,
            Filter = filter,
        });

    /// <summary>Binds a global shader texture from here on (see <see cref="DrawCommandKind.GlobalTexture"/>).</summary>
    public void GlobalTexture(int propertyId, Texture? texture) =>
        Add(new DrawCommand(DrawCommandKind.GlobalTexture, default, default, Color.White, null, 0f) { Texture = texture, PropertyId = propertyId });

    /// <summary>A quad over the whole target of <paramref name="size"/> showing the texture's region, through the material's shader.</summary>
    public void FullScreen(Vector2 size, Texture texture, Rect source, Material? material, FilterMode filter) =>
        Add(new DrawCommand(DrawCommandKind.Quad, size / 2f, size, Color.White, null, 0f)
        {
            Texture = texture,
            Source = source,
            Material = material,
            Filter = filter,
        });

    /// <summary>Clips what follows to <paramref name="rect"/> within the clip already in force.</summary>
    public void PushClip(Rect rect)
    {
        var clip = CurrentClip is { } outer ? outer.Intersect(rect) : rect;
        if (_clipDepth == _clips.Length)
        {
            Array.Resize(ref _clips, _clips.Length * 2);
        }
        _clips[_clipDepth++] = clip;
        Add(new DrawCommand(DrawCommandKind.PushClip, clip.Min, clip.Size, default, null, 0f) { ClipDepth = _clipDepth });
    }

    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            throw new InvalidOperationException("No clip is in force to pop.");
        }
        _clipDepth--;
        var restored = CurrentClip ?? default;
        Add(new DrawCommand(DrawCommandKind.PopClip, restored.Min, restored.Size, default, null, 0f) { ClipDepth = _clipDepth });
    }

    // A grown buffer leaves the slices recorded so far on the old one, which stays valid.
    private static ReadOnlyMemory<T> Append<T>(ref T[] buffer, ref int used, ReadOnlySpan<T> items)
    {
        if (used + items.Length > buffer.Length)
        {
            buffer = new T[Math.Max(buffer.Length * 2, used + items.Length)];
            used = 0;
        }
        items.CopyTo(buffer.AsSpan(used));
        var slice = new ReadOnlyMemory<T>(buffer, used, items.Length);
        used += items.Length;
        return slice;
    }

    /// <summary>
    /// Appends commands recorded earlier, as they stand, in one copy: for a drawing that has not changed since. They may
    /// hold no slice of this list's buffers (meshes), which the next reset gives back.
    /// </summary>
    internal void AddRecorded(ReadOnlySpan<DrawCommand> commands)
    {
        if (Count + commands.Length > _commands.Length)
        {
            Array.Resize(ref _commands, Math.Max(_commands.Length * 2, Count + commands.Length));
        }
        commands.CopyTo(_commands.AsSpan(Count));
        Count += commands.Length;
        if (ShaderOverride is not null)
        {
            for (int i = Count - commands.Length; i < Count; i++)
            {
                ref var slot = ref _commands[i];
                if (slot.Kind is DrawCommandKind.Quad or DrawCommandKind.SlicedQuad or DrawCommandKind.TextRun or DrawCommandKind.Mesh)
                {
                    slot = slot with { Shader = ShaderOverride };
                }
            }
        }
    }

    private void Add(in DrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }
        // A command is large and holds references: it is copied once, straight into its slot.
        ref var slot = ref _commands[Count++];
        slot = command;
        if (ShaderOverride is { } shader && command.Kind is DrawCommandKind.Quad or DrawCommandKind.SlicedQuad or DrawCommandKind.TextRun or DrawCommandKind.Mesh)
        {
            slot = command with { Shader = shader };
        }
    }
}
