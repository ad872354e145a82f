using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Sets the scale factor of the root canvas on its object. With <see cref="UiScaleMode.ScaleWithScreenSize"/>
/// the factor blends, in log space, the width ratio (match 0) and the height ratio (match 1) of the
/// canvas's pixel size to the reference resolution.
/// </summary>
public sealed class UiScaler : Behaviour
{
    [Authored] private float _scaleFactor = 1f;
    [Authored] private float _match;

    [field: Authored]
    public UiScaleMode Mode { get; set; } = UiScaleMode.ConstantPixelSize;

    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor is positive.");
    }

    [field: Authored]
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    /// <summary>0 matches the width, 1 the height, values between blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor for a canvas of that size in pixels.</summary>
    public float ScaleFor(Vector2 pixelSize)
    {
        if (Mode == UiScaleMode.ConstantPixelSize)
        {
            return _scaleFactor;
        }
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || pixelSize.X <= 0f || pixelSize.Y <= 0f)
        {
            return 1f;
        }
        float byWidth = MathF.Log2(pixelSize.X / reference.X);
        float byHeight = MathF.Log2(pixelSize.Y / reference.Y);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * _match);
    }
}
