using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The end-turn button's time-limit fill, for both board generations: on first use the image gets its own copy of its
/// material, with the sprite's UV bounds in "_SpriteUVMinMax"; every update writes "_Fill" for the time used between
/// the margins at both ends of the limit.
/// </summary>
public sealed class EndTurnFill
{
    public static readonly int Fill = Shader.PropertyToId("_Fill");
    public static readonly int Angle = Shader.PropertyToId("_Angle");
    public static readonly int SpriteUVMinMax = Shader.PropertyToId("_SpriteUVMinMax");

    private Material? _copy;
    private float _angle;

    /// <summary>The fill last written.</summary>
    public float Last { get; private set; }

    /// <summary>
    /// (angle + 1) × (L − (B + R)) ÷ (L − 2B): 0 when the margin's seconds of the limit L have passed, angle + 1 when
    /// only the margin B is left of the time R, unclamped past both. A limit of no more than both margins leaves no
    /// time between them, and the ratio would be infinite or run backwards: the fill is then 0 until only the margin
    /// is left, and full from there.
    /// </summary>
    public static float Value(float angle, float limit, float remaining, float margin)
    {
        float between = limit - (2f * margin);
        if (between <= 0f)
        {
            return remaining <= margin ? angle + 1f : 0f;
        }
        return (angle + 1f) * (limit - (margin + remaining)) / between;
    }

    /// <summary>Writes the fill for the limit and the time remaining to the image's copy of its material, made at the first call.</summary>
    public void Update(Image image, float limit, float remaining, float margin)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (_copy is null)
        {
            _copy = new Material(image.MaterialForRendering);
            image.Material = _copy;
            _angle = _copy.GetFloat(Angle);
            _copy.SetVector(SpriteUVMinMax, UvMinMax(image.Sprite));
        }
        Last = Value(_angle, limit, remaining, margin);
        _copy.SetFloat(Fill, Last);
    }

    /// <summary>Destroys the copy, as its button goes.</summary>
    public void Release()
    {
        if (_copy is { } copy)
        {
            EngineObject.Destroy(copy);
            _copy = null;
        }
    }

    private static Vector4 UvMinMax(Sprite? sprite)
    {
        var minMax = new Vector4(1f, 1f, 0f, 0f);
        if (sprite is null)
        {
            return minMax;
        }

        foreach (Vector2 uv in sprite.Uv)
        {
            minMax = new Vector4(MathF.Min(minMax.X, uv.X), MathF.Min(minMax.Y, uv.Y), MathF.Max(minMax.Z, uv.X), MathF.Max(minMax.W, uv.Y));
        }

        return minMax;
    }
}
