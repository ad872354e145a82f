using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.StandIns.Level.Runner;

/// <summary>The outlines a runner look is drawn in.</summary>
public enum RunnerShape
{
    Disc,
    Diamond,
    Square,
    Triangle,
    Ring,
}

/// <summary>
/// How the runner's objects are drawn until their art exists: a flat generated shape under the object. Anything placed
/// on the tube stands with its up along the wall's inward normal and its forward along the run, so a standing look
/// (upright, facing back along the track) is seen by the chasing camera, and a flat look lies on the wall. Give the
/// look the object's visual root (or the object itself): the look moves, hides and goes with it.
/// </summary>
public static class RunnerLooks
{
    public const string LookName = "look";
    private const int Pixels = 64;

    /// <summary>An upright shape <paramref name="height"/> world units tall whose foot is at the parent's origin.</summary>
    public static SpriteRenderer Standing(Transform parent, RunnerShape shape, Color colour, float height, float lift = 0f)
    {
        var look = Add(parent, shape, colour, height);
        look.Transform.LocalPosition = new Vector3(0f, lift + (height / 2f), 0f);
        return look;
    }

    /// <summary>A shape <paramref name="size"/> world units across lying on the wall, a little above it.</summary>
    public static SpriteRenderer Flat(Transform parent, RunnerShape shape, Color colour, float size)
    {
        var look = Add(parent, shape, colour, size);
        look.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return look;
    }

    /// <summary>The sprite of a shape, <paramref name="size"/> world units across.</summary>
    public static Sprite SpriteOf(RunnerShape shape, float size) =>
        Sprite.Whole("runner " + shape, Texture(shape), pixelsPerUnit: Pixels / MathF.Max(size, 0.01f));

    private static SpriteRenderer Add(Transform parent, RunnerShape shape, Color colour, float size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var look = new SceneObject(LookName);
        look.Transform.SetParent(parent, false);
        var renderer = look.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteOf(shape, size);
        renderer.Color = colour;
        return renderer;
    }

    private static Texture2D Texture(RunnerShape shape)
    {
        var texture = new Texture2D("runner " + shape, Pixels, Pixels);
        const float half = Pixels / 2f;
        for (int y = 0; y < Pixels; y++)
        {
            for (int x = 0; x < Pixels; x++)
            {
                float u = (x + 0.5f - half) / half;
                float v = (half - y - 0.5f) / half;
                bool inside = shape switch
                {
                    RunnerShape.Disc => (u * u) + (v * v) <= 1f,
                    RunnerShape.Diamond => MathF.Abs(u) + MathF.Abs(v) <= 1f,
                    RunnerShape.Square => MathF.Abs(u) <= 0.9f && MathF.Abs(v) <= 0.9f,
                    RunnerShape.Triangle => v >= -0.9f && MathF.Abs(u) <= (1f - v) / 1.9f * 0.95f,
                    RunnerShape.Ring => (u * u) + (v * v) is <= 1f and >= 0.45f,
                    _ => false,
                };
                // A darker rim keeps the shape readable against a wall of its own colour.
                bool rim = inside && shape != RunnerShape.Ring && EdgeNear(shape, u, v);
                texture.SetPixel(x, y, !inside ? Color.Clear : rim ? new Color(0.55f, 0.55f, 0.55f) : Color.White);
            }
        }

        texture.Apply();
        return texture;
    }

    private static bool EdgeNear(RunnerShape shape, float u, float v) => shape switch
    {
        RunnerShape.Disc => (u * u) + (v * v) > 0.8f,
        RunnerShape.Diamond => MathF.Abs(u) + MathF.Abs(v) > 0.88f,
        RunnerShape.Square => MathF.Abs(u) > 0.8f || MathF.Abs(v) > 0.8f,
        RunnerShape.Triangle => v < -0.78f || MathF.Abs(u) > ((1f - v) / 1.9f * 0.95f) - 0.1f,
        _ => false,
    };
}
