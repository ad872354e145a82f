using System.Numerics;
using System.Text;
using Kestrune.Engine.Raylib.Fonts;
using Kestrune.Engine.Raylib.Textures;
using Kestrune.Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>
/// Draws the engine's draw commands with raylib into the target that is current (between
/// <c>BeginTextureMode</c> and <c>EndTextureMode</c>). Display pixels, origin top left, y down, are
/// raylib's own coordinates there, so positions pass through unchanged.
/// </summary>
internal sealed class CommandPainter
{
    // Bold is the regular glyphs drawn a second time this far to the right, per pixel of size (at least a pixel).
    private const float BoldOffsetPerSize = 1f / 32f;

    private readonly RaylibFont _font;
    private readonly TextureCache _textures;
    private readonly Utf8Text _utf8;
    private readonly DrawCommand[] _slices = new DrawCommand[NineSlice.MaxPieces];
    private bool _clipping;

    /// <param name="utf8">The window's text buffer, shared with its text measuring (both run on the main thread).</param>
    public CommandPainter(RaylibFont font, TextureCache textures, Utf8Text utf8)
    {
        _font = font;
        _textures = textures;
        _utf8 = utf8;
    }

    public void Draw(in DrawCommand command)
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
                DrawString(command.Text, command.Position, command.FontSize, command.Color.ToRaylib());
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
            case DrawCommandKind.PushClip:
                Clip(command.Position, command.Size);
                break;
            case DrawCommandKind.PopClip when command.ClipDepth > 0:
                Clip(command.Position, command.Size);
                break;
            case DrawCommandKind.PopClip:
                EndClip();
                break;
        }
    }

    /// <summary>Ends a clip the frame left open, so it does not reach into the next target.</summary>
    public void EndClip()
    {
        if (_clipping)
        {
            EndScissorMode();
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
        if (quad.Texture is not Render.Texture2D image)
        {
            return;
        }
        var texture = _textures.Get(image);
        if (texture.Id == 0)
        {
            return;
        }
        var source = quad.Source;
        DrawTexturePro(texture, new Rectangle(source.X, source.Y, source.Width, source.Height), destination, origin, quad.Rotation, tint);
    }

    private void DrawRun(in DrawCommand run)
    {
        var color = run.Color.ToRaylib();
        var boldOffset = run.Bold ? new Vector2(MathF.Max(1f, run.FontSize * BoldOffsetPerSize), 0f) : Vector2.Zero;
        if (run.Font is null || ReferenceEquals(run.Font, _font))
        {
            DrawString(run.Chars.Span, run.Position, run.FontSize, color);
            if (run.Bold)
            {
                DrawString(run.Chars.Span, run.Position + boldOffset, run.FontSize, color);
            }
            return;
        }
        DrawInForeignMetrics(run, run.Font, run.Position, color);
        if (run.Bold)
        {
            DrawInForeignMetrics(run, run.Font, run.Position + boldOffset, color);
        }
    }

    private void DrawString(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        unsafe
        {
            fixed (byte* bytes = _utf8.Encode(text))
            {
                DrawTextEx(_font.Native, (sbyte*)bytes, position, fontSize, fontSize * _font.SpacingPerSize, color);
            }
        }
    }

    // A run measured with a font this display does not have: each glyph of the window's font goes
    // where that font's advances put it, on that font's baseline, so the layout still holds.
    private void DrawInForeignMetrics(in DrawCommand run, FontAsset measuredWith, Vector2 position, Color color)
    {
        var size = run.FontSize;
        var pen = new Vector2(position.X, position.Y + size * (measuredWith.Ascent - _font.Ascent));
        var chars = run.Chars.Span;
        while (!chars.IsEmpty)
        {
            Rune.DecodeFromUtf16(chars, out var rune, out var used);
            chars = chars[used..];
            DrawTextCodepoint(_font.Native, rune.Value, pen, size, color);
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
        _clipping = true;
    }
}
