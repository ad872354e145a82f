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
    // One set per engine host (the game runs one), kept so that reading the safe rectangle allocates nothing.
    private static readonly HostLocal<Frames> s_shared = new(static () => new Frames());

    /// <summary>The safe part of the screen as fractions (x, y, width, height); the whole screen without a usable frame.</summary>
    public static Rect GetSafeFrameAsPctOfScreen()
    {
        var shared = s_shared.Value;
        var frames = shared.Enabled;
        if (frames.Count == 0)
        {
            return new Rect(0f, 0f, 1f, 1f);
        }
        // The frames are the current host's: the first one's host has the screen they divide.
        var host = frames[0].Host;
        float width = host.Display.Width;
        float height = host.Display.Height;
        if (width <= 0f || height <= 0f)
        {
            return new Rect(0f, 0f, 1f, 1f);
        }

        float left = 0f, bottom = 0f, right = width, top = height;
        foreach (var frame in frames)
        {
            if (!frame.SceneObject.ActiveInHierarchy || frame.Transform is not RectTransform rect)
            {
                continue;
            }

            rect.GetWorldCorners(shared.Corners);
            // An overlay's world space is the screen; a camera canvas is seen through its own camera.
            var camera = rect.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var corner in shared.Corners)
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

        host.Log.Write(LogKind.Warning, "DynamicChessCameraSafeFrame: no valid safe frame found, falling back to full screen.");
        foreach (var frame in frames)
        {
            host.Log.Write(LogKind.Warning, $"  frame {frame.SceneObject.Name} rect: {(frame.Transform as RectTransform)?.Rect}", frame.SceneObject);
        }

        return new Rect(0f, 0f, 1f, 1f);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        s_shared.Value.Enabled.Add(this);
    }

    protected override void OnDisabled()
    {
        s_shared.Value.Enabled.Remove(this);
        base.OnDisabled();
    }

    private sealed class Frames
    {
        public readonly List<DynamicChessCameraSafeFrame> Enabled = new(4);
        public readonly Vector3[] Corners = new Vector3[4];
    }
}
