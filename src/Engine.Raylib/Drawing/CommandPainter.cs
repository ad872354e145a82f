using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Kestrune.Engine.Raylib.Fonts;
using Kestrune.Engine.Raylib.Textures;
using Kestrune.Engine.Render;
using RenderTexture = Kestrune.Engine.Render.RenderTexture;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>
/// Draws the engine's draw commands with raylib into the target that is current (between
/// <c>BeginTextureMode</c> and <c>EndTextureMode</c>). Display pixels, origin top left, y down, are
/// raylib's own coordinates there, so positions pass through unchanged. Meshes are drawn as the
/// triangles the engine projected, in order; a command whose material's shader the window knows is
/// drawn through that shader. Render textures are drawn into their own targets first
/// (<see cref="PrepareTargets"/>), then sampled like any texture.
/// </summary>
internal sealed class CommandPainter
{
    // Bold is the regular glyphs drawn a second time this far to the right, per pixel of size (at least a pixel).
    private const float BoldOffsetPerSize = 1f / 32f;

    // A render texture showing a render texture showing... is drawn this many levels deep at most.
    private const int MaxTargetNesting = 8;

    // Triangles handed to the batch at once, well inside its vertex buffer.
    private const int TrianglesPerBatch = 512;

    private readonly WindowFont _font;
    private readonly TextureCache _textures;
    private readonly RenderTargets _targets;
    private readonly ShaderLibrary _shaders;
    private readonly Utf8Text _utf8;
    private readonly DrawCommand[] _slices = new DrawCommand[NineSlice.MaxPieces];
    private readonly Dictionary<int, Raylib_cs.Texture2D> _globals = new();
    private readonly DrawOrder _order = new();
    // The shader values of the commands being drawn, and per command its slice of them and its state.
    private readonly List<ShaderLibrary.UniformValue> _values = new();
    private (int First, int Count, int State)[] _valueSpans = new (int, int, int)[64];
    private ShaderLibrary.Variant?[] _variantOf = new ShaderLibrary.Variant?[64];
    // Per state of the run being drawn (from 1), the first command in it.
    private int[] _stateCommands = new int[16];
    private int _stateCount;
    private ShaderLibrary.Variant? _shader;
    private int _flushes;
    private bool _clipping;
    private int _frame;
    private RenderTexture2D _target;

    /// <param name="utf8">The window's text buffer, shared with its text measuring (both run on the main thread).</param>
    public CommandPainter(WindowFont font, TextureCache textures, RenderTargets targets, ShaderLibrary shaders, Utf8Text utf8)
    {
        _font = font;
        _textures = textures;
        _targets = targets;
        _shaders = shaders;
        _utf8 = utf8;
    }

    /// <summary>
    /// Before a frame is drawn (outside any target): draws every render texture the commands sample,
    /// and those these sample, into their targets, each once per frame.
    /// </summary>
    public void PrepareTargets(ReadOnlySpan<DrawCommand> commands, int frame)
    {
        _frame = frame;
        PrepareNested(commands, depth: 0);
    }

    /// <summary>The target the frame's commands are drawn into (between its texture-mode calls); copies read it.</summary>
    public void BeginFrame(RenderTexture2D target)
    {
        _target = target;
        _globals.Clear();
    }

    /// <summary>Batch flushes since the count was last taken (see <see cref="TakeFlushes"/>).</summary>
    public int TakeFlushes()
    {
        int flushes = _flushes;
        _flushes = 0;
        return flushes;
    }

    /// <summary>
    /// Draws the commands into the current target. Between commands that may change the drawing state for all that
    /// follows (clears, clips, copies, global textures), each run is drawn in the order <see cref="DrawOrder"/> gives,
    /// so that draws of one shader state meet, and a shader stays in use, with its values, across the draws that
    /// share it. Ends with the plain shader.
    /// </summary>
    public void DrawAll(ReadOnlySpan<DrawCommand> commands)
    {
        _values.Clear();
        if (_valueSpans.Length < commands.Length)
        {
            _valueSpans = new (int Start, int Count, int State)[Math.Max(commands.Length, _valueSpans.Length * 2)];
            _variantOf = new ShaderLibrary.Variant?[_valueSpans.Length];
        }
        int runStart = 0;
        for (int i = 0; i <= commands.Length; i++)
        {
            if (i < commands.Length && !IsBarrier(commands[i].Kind))
            {
                continue;
            }
            DrawRun(commands, runStart, i);
            if (i < commands.Length)
            {
                UsePlainShader();
                DrawPlain(commands[i]);
            }
            runStart = i + 1;
        }
        UsePlainShader();
    }

    // Commands that change what every later command draws with, which nothing may pass.
    private static bool IsBarrier(DrawCommandKind kind) =>
        kind is DrawCommandKind.Clear or DrawCommandKind.PushClip or DrawCommandKind.PopClip or DrawCommandKind.CopyTarget or DrawCommandKind.GlobalTexture;

    private void DrawRun(ReadOnlySpan<DrawCommand> commands, int start, int end)
    {
        _stateCount = 0;
        if (end - start == 1)
        {
            StateOf(commands[start], start);
            DrawInState(commands[start], start);
            return;
        }
        if (end == start)
        {
            return;
        }
        _order.Begin(commands.Length);
        for (int i = start; i < end; i++)
        {
            ref readonly var command = ref commands[i];
            int state = StateOf(command, i);
            bool bounded = Bounds(command, out var min, out var max);
            _order.Add(i, state, (int)(_variantOf[i]?.Gpu.Id ?? 0), TextureKey(command), min, max, bounded);
        }
        foreach (int index in _order.Order())
        {
            DrawInState(commands[index], index);
        }
    }

    // What the command samples, as a number equal for equal textures: text samples the font's atlas, and untextured
    // rectangles and quads raylib's shapes texture, which is that atlas too when the font shares it with them.
    private int TextureKey(in DrawCommand command)
    {
        const int TextTexture = -1;
        const int ShapesTexture = -2;
        if (command.Kind is DrawCommandKind.Text or DrawCommandKind.TextRun)
        {
            return TextTexture;
        }
        object? texture = command.Texture ?? (object?)command.Material?.MainTexture;
        if (texture is not null)
        {
            return RuntimeHelpers.GetHashCode(texture);
        }
        return command.Kind is DrawCommandKind.FillRect or DrawCommandKind.Quad or DrawCommandKind.SlicedQuad
            ? _font.ShapesShareTextTexture ? TextTexture : ShapesTexture
            : 0;
    }

    // The command's shader state, its values resolved into the frame's list: 0 for the plain shader, equal numbers
    // for draws of one shader that set the same values. A draw that binds a texture has a state of its own.
    private int StateOf(in DrawCommand command, int index)
    {
        var variant = VariantOf(command);
        _variantOf[index] = variant;
        if (variant is null)
        {
            _valueSpans[index] = (0, 0, 0);
            return 0;
        }
        int first = _values.Count;
        variant.Resolve(command.Material, command.ShaderValues.Span, new Vector4(_target.Texture.Width, _target.Texture.Height, 0f, 0f), _globals, _values);
        var all = CollectionsMarshal.AsSpan(_values);
        var values = all[first..];
        bool binds = false;
        foreach (ref readonly var value in values)
        {
            binds |= value.Type == ShaderUniformDataType.Sampler2D;
        }
        for (int state = 1; !binds && state <= _stateCount; state++)
        {
            int other = _stateCommands[state];
            var (otherFirst, otherCount, _) = _valueSpans[other];
            if (ReferenceEquals(_variantOf[other], variant) && all.Slice(otherFirst, otherCount).SequenceEqual(values))
            {
                _valueSpans[index] = (first, values.Length, state);
                return state;
            }
        }
        if (++_stateCount == _stateCommands.Length)
        {
            Array.Resize(ref _stateCommands, _stateCommands.Length * 2);
        }
        _stateCommands[_stateCount] = index;
        _valueSpans[index] = (first, values.Length, _stateCount);
        return _stateCount;
    }

    private void DrawInState(in DrawCommand command, int index)
    {
        if (_variantOf[index] is not { } variant)
        {
            UsePlainShader();
            DrawPlain(command);
            return;
        }
        var (first, count, _) = _valueSpans[index];
        var values = CollectionsMarshal.AsSpan(_values).Slice(first, count);
        if (!ReferenceEquals(_shader, variant))
        {
            BeginShaderMode(variant.Gpu);
            _flushes++;
            _shader = variant;
            variant.Set(values);
        }
        else if (!variant.Holds(values))
        {
            Rlgl.DrawRenderBatchActive();
            _flushes++;
            variant.Set(values);
        }
        DrawPlain(command);
    }

    private void UsePlainShader()
    {
        if (_shader is not null)
        {
            EndShaderMode();
            _flushes++;
            _shader = null;
        }
    }

    // Where the command draws, in the target's pixels; false when that is not known cheaply (text), so it passes nothing.
    private static bool Bounds(in DrawCommand command, out Vector2 min, out Vector2 max)
    {
        switch (command.Kind)
        {
            case DrawCommandKind.FillRect:
            case DrawCommandKind.Mesh:
                min = command.Position;
                max = command.Position + command.Size;
                return true;
            case DrawCommandKind.Quad:
            case DrawCommandKind.SlicedQuad:
                // Turned about its centre, a quad stays within the circle through its corners.
                var reach = command.Rotation == 0f ? command.Size / 2f : new Vector2(command.Size.Length() / 2f);
                min = command.Position - reach;
                max = command.Position + reach;
                return true;
            default:
                min = max = default;
                return false;
        }
    }

    private void DrawPlain(in DrawCommand command)
    {
        switch (command.Kind)
        {
            case DrawCommandKind.Clear:
                ClearBackground(command.Color.ToRaylib());
                break;
            case DrawCommandKind.FillRect:
                DrawRectangleV(command.Position, command.Size, command.Color.ToRaylib());
                break;
            case DrawCommandKind.Text when command.Text is not null:
                DrawString(_font.ForDrawing(), command.Text, command.Position, command.FontSize, command.Color.ToRaylib());
                break;
            case DrawCommandKind.Quad:
                DrawQuad(command);
                break;
            case DrawCommandKind.SlicedQuad:
                var count = NineSlice.Split(command, _slices);
                for (var i = 0; i < count; i++)
                {
                    DrawQuad(_slices[i]);
                }
                break;
            case DrawCommandKind.TextRun:
                DrawRun(command);
                break;
            case DrawCommandKind.Mesh:
                DrawMesh(command);
                break;
            case DrawCommandKind.PushClip:
                Clip(command.Position, command.Size);
                break;
            case DrawCommandKind.PopClip when command.ClipDepth > 0:
                Clip(command.Position, command.Size);
                break;
            case DrawCommandKind.PopClip:
                EndClip();
                break;
            case DrawCommandKind.CopyTarget when command.Texture is RenderTexture copy:
                CopyTarget(command, copy);
                break;
            case DrawCommandKind.GlobalTexture:
                BindGlobal(command);
                break;
        }
    }

    /// <summary>Ends a clip the frame left open, so it does not reach into the next target.</summary>
    public void EndClip()
    {
        if (_clipping)
        {
            EndScissorMode();
            _flushes++;
            _clipping = false;
        }
    }

    private void DrawQuad(in DrawCommand quad)
    {
        var destination = new Rectangle(quad.Position, quad.Size);
        var origin = quad.Size / 2f;
        var tint = quad.Color.ToRaylib();
        if (quad.Texture is null)
        {
            DrawRectanglePro(destination, origin, quad.Rotation, tint);
            return;
        }
        if (!TryResolve(quad.Texture, out var texture, out bool bottomUp))
        {
            return;
        }
        var source = quad.Source;
        // A target's rows run from the bottom: the region is found from there and drawn flipped upright.
        var region = bottomUp
            ? new Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height)
            : new Rectangle(source.X, source.Y, source.Width, source.Height);
        DrawTexturePro(texture, region, destination, origin, quad.Rotation, tint);
    }

    private void DrawMesh(in DrawCommand mesh)
    {
        uint textureId = Rlgl.GetTextureIdDefault();
        bool bottomUp = false;
        if (mesh.Texture is not null)
        {
            if (!TryResolve(mesh.Texture, out var texture, out bottomUp))
            {
                return;
            }
            textureId = texture.Id;
        }
        var color = mesh.Color.ToRaylib();
        var points = mesh.Points.Span;
        var indices = mesh.Indices.Span;
        var pointColors = mesh.PointColors.Span;
        for (int start = 0; start < indices.Length; start += TrianglesPerBatch * 3)
        {
            int end = Math.Min(indices.Length, start + TrianglesPerBatch * 3);
            // Each triangle goes as a quad whose last corner repeats: the batch keeps a texture only
            // across draws of its own mode, and the 2D drawing around meshes is quads.
            if (Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4))
            {
                _flushes++;
            }
            Rlgl.SetTexture(textureId);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (int i = start; i + 2 < end; i += 3)
            {
                Corner(points, pointColors, indices[i], mesh.Color, bottomUp);
                Corner(points, pointColors, indices[i + 1], mesh.Color, bottomUp);
                Corner(points, pointColors, indices[i + 2], mesh.Color, bottomUp);
                Corner(points, pointColors, indices[i + 2], mesh.Color, bottomUp);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(ReadOnlySpan<MeshPoint> points, ReadOnlySpan<Kern.Color> pointColors, int index, Kern.Color tint, bool bottomUp)
    {
        if (!pointColors.IsEmpty)
        {
            var p = pointColors[index];
            var c = new Kern.Color(p.R * tint.R, p.G * tint.G, p.B * tint.B, p.A * tint.A).ToRaylib();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        }
        var point = points[index];
        // Mesh coordinates run from the bottom; an image's rows from the top, a target's from the bottom.
        Rlgl.TexCoord2f(point.Uv.X, bottomUp ? point.Uv.Y : 1f - point.Uv.Y);
        Rlgl.Vertex2f(point.Position.X, point.Position.Y);
    }

    private bool TryResolve(Render.Texture texture, out Raylib_cs.Texture2D gpu, out bool bottomUp)
    {
        switch (texture)
        {
            case Render.Texture2D image:
                gpu = _textures.Get(image);
                bottomUp = false;
                return gpu.Id != 0;
            case RenderTexture target:
                gpu = _targets.Get(target, out _).Texture;
                bottomUp = true;
                return gpu.Id != 0;
            default:
                gpu = default;
                bottomUp = false;
                return false;
        }
    }

    private ShaderLibrary.Variant? VariantOf(in DrawCommand command) =>
        // A copy's material shades the copy itself (see CopyTarget).
        command.Kind != DrawCommandKind.CopyTarget && (command.Shader ?? command.Material?.Shader) is { } shader
            ? _shaders.For(shader, command.Material)
            : null;

    // The picture drawn into the current target so far, scaled into the copy's own target (through the
    // copy material's shader, when the window knows it); drawing then goes on where it was.
    private void CopyTarget(in DrawCommand command, RenderTexture copy)
    {
        EndClip();
        var destination = _targets.Get(copy, out _);
        _targets.MarkDrawn(copy, _frame);
        var source = _target.Texture;
        EndTextureMode();
        SetTextureFilter(source, command.Filter == Render.FilterMode.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        BeginTextureMode(destination);
        ClearBackground(new Color(0, 0, 0, 0));
        BeginBlendMode(BlendMode.Alpha);
        _flushes += 3;
        var variant = command.Material is { } material ? _shaders.For(material.Shader, material) : null;
        if (variant is not null)
        {
            BeginShaderMode(variant.Gpu);
            _flushes++;
            int first = _values.Count;
            variant.Resolve(command.Material, default, new Vector4(source.Width, source.Height, 0f, 0f), _globals, _values);
            variant.Set(CollectionsMarshal.AsSpan(_values)[first..]);
        }
        // Targets are stored bottom-up: the negative height keeps the copy the same way up as its source.
        DrawTexturePro(
            source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, destination.Texture.Width, destination.Texture.Height), Vector2.Zero, 0f, Color.White);
        if (variant is not null)
        {
            EndShaderMode();
            _flushes++;
        }
        EndBlendMode();
        EndTextureMode();
        SetTextureFilter(source, TextureFilter.Point);
        BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(
            Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        _flushes += 4;
    }

    private void BindGlobal(in DrawCommand command)
    {
        if (command.Texture is null)
        {
            _globals.Remove(command.PropertyId);
            return;
        }
        if (TryResolve(command.Texture, out var texture, out _))
        {
            _globals[command.PropertyId] = texture;
        }
    }

    private void PrepareNested(ReadOnlySpan<DrawCommand> commands, int depth)
    {
        foreach (ref readonly var command in commands)
        {
            if (command.Kind == DrawCommandKind.CopyTarget && command.Texture is RenderTexture copy)
            {
                // A copy's pixels come from its target at that point of the drawing, not from its commands.
                _targets.Get(copy, out _);
                _targets.MarkDrawn(copy, _frame);
            }
            else if (command.Texture is RenderTexture target)
            {
                DrawTarget(target, depth);
            }
        }
    }

    private void DrawTarget(RenderTexture texture, int depth)
    {
        var gpu = _targets.Get(texture, out int drawnInFrame);
        if (drawnInFrame == _frame || depth >= MaxTargetNesting)
        {
            return;
        }
        // Marked first, so a texture that shows itself is not drawn again inside its own drawing.
        _targets.MarkDrawn(texture, _frame);
        var commands = texture.Commands;
        PrepareNested(commands, depth + 1);
        var outer = _target;
        _target = gpu;
        BeginTextureMode(gpu);
        ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual; alpha accumulates coverage, so the texture is see-through where nothing was drawn.
        Rlgl.SetBlendFactorsSeparate(
            Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        _flushes += 2;
        DrawAll(commands);
        EndClip();
        EndBlendMode();
        EndTextureMode();
        _flushes += 2;
        _target = outer;
    }

    private void DrawRun(in DrawCommand run)
    {
        var color = run.Color.ToRaylib();
        var boldOffset = run.Bold ? new Vector2(MathF.Max(1f, run.FontSize * BoldOffsetPerSize), 0f) : Vector2.Zero;
        var font = _font.ForDrawing();
        var measuredWith = run.Font ?? _font.Font;
        if (ReferenceEquals(measuredWith, font))
        {
            DrawString(font, run.Chars.Span, run.Position, run.FontSize, color);
            if (run.Bold)
            {
                DrawString(font, run.Chars.Span, run.Position + boldOffset, run.FontSize, color);
            }
            return;
        }
        DrawInForeignMetrics(font, run, measuredWith, run.Position, color);
        if (run.Bold)
        {
            DrawInForeignMetrics(font, run, measuredWith, run.Position + boldOffset, color);
        }
    }

    private void DrawString(RaylibFont font, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        if (GlyphRun.TryDraw(font, text, position, fontSize, fontSize * font.SpacingPerSize, color))
        {
            return;
        }
        unsafe
        {
            fixed (byte* bytes = _utf8.Encode(text))
            {
                DrawTextEx(font.Native, (sbyte*)bytes, position, fontSize, fontSize * font.SpacingPerSize, color);
            }
        }
    }

    // A run measured with a font this display does not have: each glyph of the window's font goes
    // where that font's advances put it, on that font's baseline, so the layout still holds.
    private static void DrawInForeignMetrics(RaylibFont font, in DrawCommand run, FontAsset measuredWith, Vector2 position, Color color)
    {
        var size = run.FontSize;
        var pen = new Vector2(position.X, position.Y + size * (measuredWith.Ascent - font.Ascent));
        var chars = run.Chars.Span;
        while (!chars.IsEmpty)
        {
            Rune.DecodeFromUtf16(chars, out var rune, out var used);
            chars = chars[used..];
            GlyphRun.DrawGlyph(font.Native, font.GlyphIndex(rune.Value), pen, size, color);
            pen.X += measuredWith.Advance(rune.Value) * size;
        }
    }

    // Scissor rectangles are whole pixels: an edge takes the pixels whose centres lie inside it.
    private void Clip(Vector2 position, Vector2 size)
    {
        var left = (int)MathF.Round(position.X);
        var top = (int)MathF.Round(position.Y);
        var right = (int)MathF.Round(position.X + size.X);
        var bottom = (int)MathF.Round(position.Y + size.Y);
        // raylib flips the rectangle into the target's bottom-up scissor space itself.
        BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        _flushes++;
        _clipping = true;
    }
}
