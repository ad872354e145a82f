using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>
/// A screen rectangle the dynamic battle camera keeps its framing inside; with several enabled, the
/// framing keeps inside all of them.
/// </summary>
public sealed class DynamicChessCameraSafeFrame : Behaviour
{
    // Shared so that reading the safe rectangle allocates nothing.
    private static readonly List<DynamicChessCameraSafeFrame> s_frames = new(4);
    private static readonly Vector3[] s_corners = new Vector3[4];

    /// <summary>The safe part of the screen as fractions (x, y, width, height); the whole screen without a usable frame.</summary>
    public static Rect GetSafeFrameAsPctOfScreen()
    {
        var host = EngineHost.Current;
        float width = host?.Display.Width ?? 1f;
        float height = host?.Display.Height ?? 1f;
        if (s_frames.Count == 0 || width <= 0f || height <= 0f)
        {
            return new Rect(0f, 0f, 1f, 1f);
        }

        var camera = Camera.Main;
        float left = 0f, bottom = 0f, right = width, top = height;
        foreach (var frame in s_frames)
        {
            if (!frame.SceneObject.ActiveInHierarchy || frame.Transform is not RectTransform rect)
            {
                continue;
            }

            rect.GetWorldCorners(s_corners);
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var corner in s_corners)
            {
                var screen = camera?.WorldToScreen(corner) ?? corner;
                minX = MathF.Min(minX, screen.X);
                maxX = MathF.Max(maxX, screen.X);
                minY = MathF.Min(minY, screen.Y);
                maxY = MathF.Max(maxY, screen.Y);
            }

            left = MathF.Max(left, minX);
            right = MathF.Min(right, maxX);
            bottom = MathF.Max(bottom, minY);
            top = MathF.Min(top, maxY);
        }

        if (right > left && top > bottom)
        {
            return new Rect(left / width, bottom / height, (right - left) / width, (top - bottom) / height);
        }

        Warn("DynamicChessCameraSafeFrame: no valid safe frame found, falling back to full screen.", null);
        foreach (var frame in s_frames)
        {
            Warn($"  frame {frame.SceneObject.Name} rect: {(frame.Transform as RectTransform)?.Rect}", frame.SceneObject);
        }

        return new Rect(0f, 0f, 1f, 1f);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        s_frames.Add(this);
    }

    protected override void OnDisabled()
    {
        s_frames.Remove(this);
        base.OnDisabled();
    }

    private static void Warn(string text, EngineObject? context) => EngineHost.Current?.Log.Write(LogKind.Warning, text, context);
}
