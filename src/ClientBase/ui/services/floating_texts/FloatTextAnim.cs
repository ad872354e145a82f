using System.Numerics;
using Kestrune.Client.Ui.Widgets.Components;
using Quillmore;

namespace Kestrune.Client.Ui.Services.FloatingTexts;

/// <summary>How a floating text moves, scales and fades over its display; curves run over normalised time 0 to 1.</summary>
public class FloatTextAnim
{
    /// <summary>Seconds of the animation at speed 1.</summary>
    public float Duration = 1f;

    public float Scale = 1f;

    /// <summary>Playback speed, drawn once per display.</summary>
    public MinMaxRange Speed = new(1f, 1f);

    /// <summary>Hidden wait before the animation, drawn once per display.</summary>
    public MinMaxRange Delay = new(0f, 0f);

    /// <summary>Start offset from the given position.</summary>
    public Vector2 Offset;

    /// <summary>Half-extents of a random start offset.</summary>
    public Vector2 ExtraRandomOffset;

    public AnimationCurveEx ScaleAnim = new();
    public AnimationCurveEx AlphaAnim = new();
    public AnimationCurveEx PositionX = new();
    public AnimationCurveEx PositionY = new();
    public AnimationCurveEx RotationY = new();
    public AnimationCurveEx ColorLerp = new();
}
