using System.Numerics;
using Kestrune.Engine.Render;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// What a frame draws past the window's edges, and its texts too small to read: each a line naming the command.
/// A drawing counts where its clip leaves it; a plain colour band across the whole window (a backdrop, a dimmer, a
/// strip behind tabs) spills harmlessly.
/// </summary>
public static class WindowEdges
{
    /// <summary>The smallest font size, in pixels of a 1280 x 720 window, that reads: its capitals stand 10 pixels tall.</summary>
    public const float SmallestText = 13.5f;

    /// <param name="scrollsVertically">The screen is a list that scrolls under the window's top and bottom: only its sides are checked.</param>
    public static List<string> Outside(IReadOnlyList<DrawCommand> frame, int width, int height, bool scrollsVertically = false)
    {
        var found = new List<string>();
        foreach (var (command, min, max) in Visible(frame))
        {
            bool band = command.Kind is not DrawCommandKind.TextRun && command.Texture is null
                && ((min.X <= 0.5f && max.X >= width - 0.5f) || (min.Y <= 0.5f && max.Y >= height - 0.5f));
            bool outside = min.X < -1f || max.X > width + 1f || (!scrollsVertically && (min.Y < -1f || max.Y > height + 1f));
            if (!band && outside)
            {
                found.Add($"{Name(command)} spans ({min.X:0}, {min.Y:0})..({max.X:0}, {max.Y:0}) of {width} x {height}");
            }
        }
        return found;
    }

    /// <summary>The frame's drawings that show, each with the part of its box its clip leaves.</summary>
    public static List<(DrawCommand Command, Vector2 Min, Vector2 Max)> Visible(IReadOnlyList<DrawCommand> frame)
    {
        var shown = new List<(DrawCommand, Vector2, Vector2)>();
        var clips = new Stack<(Vector2 Min, Vector2 Max)>();
        foreach (var command in frame)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.PushClip:
                    clips.Push((command.Position, command.Position + command.Size));
                    continue;
                case DrawCommandKind.PopClip:
                    clips.TryPop(out _);
                    continue;
                case DrawCommandKind.Quad or DrawCommandKind.SlicedQuad or DrawCommandKind.FillRect or DrawCommandKind.Mesh or DrawCommandKind.TextRun:
                    break;
                default:
                    continue;
            }
            if (command.Color.A < 0.02f || (command.Kind == DrawCommandKind.TextRun && command.Chars.Span.Trim().IsEmpty))
            {
                continue;
            }
            var (min, max) = Extent(command);
            if (clips.TryPeek(out var clip))
            {
                min = Vector2.Max(min, clip.Min);
                max = Vector2.Min(max, clip.Max);
            }
            if (max.X - min.X >= 0.5f && max.Y - min.Y >= 0.5f)
            {
                shown.Add((command, min, max));
            }
        }
        return shown;
    }

    /// <summary>The texts drawn smaller than <paramref name="smallest"/> pixels (at the window's size).</summary>
    public static List<string> TooSmall(IReadOnlyList<DrawCommand> frame, float smallest) =>
        [.. frame.Where(command => command.Kind == DrawCommandKind.TextRun && !command.Chars.Span.Trim().IsEmpty && command.Color.A >= 0.02f
                && command.FontSize < smallest - 0.01f)
            .Select(command => $"{Name(command)} at {command.FontSize:0.#} px")];

    /// <summary>The texts whose letters stand on another text's letters: each pair once, named.</summary>
    public static List<string> TextsOverTexts(IReadOnlyList<DrawCommand> frame)
    {
        var shown = Visible(frame);
        // A text a later opaque box covers whole is not seen: a panel over the screen under it.
        var texts = shown.Select((drawn, index) => (drawn, index)).Where(static at => at.drawn.Command.Kind == DrawCommandKind.TextRun)
            .Select(static at => (at.drawn.Command, Letters: Letters(at.drawn.Command, at.drawn.Min, at.drawn.Max), at.index))
            .Where(text => !shown.Skip(text.index + 1).Any(cover => cover.Command.Kind is not DrawCommandKind.TextRun && cover.Command.Color.A >= 0.99f
                && cover.Min.X <= text.Letters.Min.X && cover.Min.Y <= text.Letters.Min.Y && cover.Max.X >= text.Letters.Max.X && cover.Max.Y >= text.Letters.Max.Y))
            .Select(static text => (text.Command, text.Letters)).ToList();
        var found = new List<string>();
        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                var (a, b) = (texts[i].Letters, texts[j].Letters);
                if (a.Min.X < b.Max.X - 1f && b.Min.X < a.Max.X - 1f && a.Min.Y < b.Max.Y - 1f && b.Min.Y < a.Max.Y - 1f)
                {
                    found.Add($"{Name(texts[i].Command)} and {Name(texts[j].Command)} stand on each other at ({a.Min.X:0}, {a.Min.Y:0})");
                }
            }
        }
        return found;
    }

    // A line's letters: from its capitals' top down to its baseline, within what its clip shows.
    private static (Vector2 Min, Vector2 Max) Letters(DrawCommand text, Vector2 shownMin, Vector2 shownMax)
    {
        float baseline = text.Position.Y + (text.Font?.Ascent ?? 0.8f) * text.FontSize;
        var min = new Vector2(shownMin.X, MathF.Max(shownMin.Y, baseline - 0.7f * text.FontSize));
        var max = new Vector2(shownMax.X, MathF.Min(shownMax.Y, baseline));
        return (min, max);
    }

    private static string Name(DrawCommand command) => command.Kind == DrawCommandKind.TextRun
        ? $"text \"{command.Chars}\""
        : $"{command.Kind} {command.Texture?.Name ?? command.Color.ToString()}";

    // A quad stands on its centre; a mesh spans its points; a text run reaches as far as its font's advances.
    private static (Vector2 Min, Vector2 Max) Extent(DrawCommand command)
    {
        switch (command.Kind)
        {
            case DrawCommandKind.Mesh:
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var point in command.Points.Span)
                {
                    min = Vector2.Min(min, point.Position);
                    max = Vector2.Max(max, point.Position);
                }
                return (min, max);
            case DrawCommandKind.TextRun:
                float advance = 0f;
                foreach (char c in command.Chars.Span)
                {
                    advance += command.Font?.Advance(c) ?? 0.5f;
                }
                float lineHeight = command.Font?.LineHeight ?? 1f;
                return (command.Position, command.Position + new Vector2(advance, lineHeight) * command.FontSize);
            case DrawCommandKind.Quad or DrawCommandKind.SlicedQuad:
                var half = command.Size / 2f;
                return (command.Position - half, command.Position + half);
            default:
                return (command.Position, command.Position + command.Size);
        }
    }
}
