using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Ui.Services.Vfx;

/// <summary>
/// A child effect that stretches a line object from its root's origin to a requested end point (the
/// <see cref="RootVfx.Parameter.X"/> and <see cref="RootVfx.Parameter.Y"/> parameters, in world x and y),
/// with optional pieces at both ends and lengths left free at each end. It lays out only as a child of
/// a root, whose transform converts the end point.
/// </summary>
public sealed class LineVfx : ScriptedVfx
{
    /// <summary>The line object's local axis that carries the length.</summary>
    public enum ScaleAxis
    {
        X = 0,
        Y = 1,
    }

    private const float RadiansToDegrees = 57.29578f;

    /// <summary>The line's thickness.</summary>
    public float Width = 10f;

    public float StartCutAway;
    public float EndCutAway;
    public Transform? Line;
    public Transform? StartPoint;
    public Transform? EndPoint;

    /// <summary>The line's sprite, when the line's size comes from the sprite.</summary>
    public SpriteRenderer? LineSprite;

    private Vector2 _requestedWorldEndPoint;
    public bool AlignEndPointsToDirection = true;
    public ScaleAxis LineLengthAxis = ScaleAxis.X;
    private float _requestedWidth = -1f;

    public override bool IsPlaying() => false;

    public override void RunToEnd(RootVfx.StopMode stopMode, float runToEndDuration)
    {
        if (stopMode == RootVfx.StopMode.WaitThenKill && runToEndDuration >= 0f)
        {
            base.RunToEnd(stopMode, runToEndDuration);
            return;
        }
        Stop();
    }

    public override ScriptedVfx SetParameter(RootVfx.Parameter param, float value)
    {
        base.SetParameter(param, value);
        switch (param)
        {
            case RootVfx.Parameter.X:
                _requestedWorldEndPoint.X = value;
                break;
            case RootVfx.Parameter.Y:
                _requestedWorldEndPoint.Y = value;
                break;
            case RootVfx.Parameter.Width:
                _requestedWidth = value;
                break;
            default:
                return this;
        }
        UpdateGfx();
        return this;
    }

    protected override void OnPlay(bool wasAlreadyRunning) => SetPiecesActive(true);

    protected override void OnStop(bool wasRunning) => SetPiecesActive(false);

    private void SetPiecesActive(bool active)
    {
        Line?.SceneObject.SetActive(active);
        StartPoint?.SceneObject.SetActive(active);
        EndPoint?.SceneObject.SetActive(active);
    }

    private void UpdateGfx()
    {
        float width = _requestedWidth > 0f ? _requestedWidth : Width;
        if (width <= 0f)
        {
            Hide();
            return;
        }
        var end = _requestedWorldEndPoint;
        if (end.LengthSquared() >= 9.9999994e-11f)
        {
            var local = _rootVfx!.Transform.InverseTransformPoint(new Vector3(end.X, end.Y, 0f));
            end = new Vector2(local.X, local.Y);
        }
        var start = Vector2.Zero;
        float length = Vector2.Distance(end, start);
        if (length <= 0f)
        {
            Hide();
            return;
        }
        var direction = (end - start) / length;
        if (Line is not null)
        {
            LayOutLine(direction, MathF.Max(length - StartCutAway - EndCutAway, 0f));
        }
        PlaceEnd(StartPoint, start, direction);
        PlaceEnd(EndPoint, end, direction);
    }

    private void LayOutLine(Vector2 direction, float length)
    {
        if (length <= 0f)
        {
            Line!.SceneObject.SetActive(false);
            return;
        }
        float angle = MathTools.AngleTowardsX(direction) * RadiansToDegrees;
        if (LineSprite is null)
        {
            PlaceLine(LineLengthAxis switch
            {
                ScaleAxis.X => new Vector3(length, Width, 1f),
                ScaleAxis.Y => new Vector3(Width, length, 1f),
                _ => throw new ArgumentOutOfRangeException(nameof(LineLengthAxis), LineLengthAxis, "Unknown length axis."),
            }, AngleFor(angle));
        }
        else if (LineSprite.DrawMode == SpriteDrawMode.Simple && LineSprite.Sprite is { } sprite)
        {
            // The sprite's own world size is its pixels over its pixels per unit, and the scale stretches
            // that size to the line's: dividing the pixels by the pixels per unit a second time would
            // shrink every line to a speck.
            float alongUnits = sprite.Rect.Width / sprite.PixelsPerUnit;
            float acrossUnits = sprite.Rect.Height / sprite.PixelsPerUnit;
            PlaceLine(LineLengthAxis switch
            {
                ScaleAxis.X => new Vector3(length / alongUnits, Width / acrossUnits, 1f),
                ScaleAxis.Y => new Vector3(Width / acrossUnits, length / alongUnits, 1f),
                _ => throw new ArgumentOutOfRangeException(nameof(LineLengthAxis), LineLengthAxis, "Unknown length axis."),
            }, AngleFor(angle));
        }
        else if (LineSprite.DrawMode == SpriteDrawMode.Tiled && LineLengthAxis is not (ScaleAxis.X or ScaleAxis.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(LineLengthAxis), LineLengthAxis, "Unknown length axis.");
        }
        var offset = direction * (StartCutAway + length / 2f);
        Line!.LocalPosition = new Vector3(offset.X, offset.Y, 0f);
        Line.SceneObject.SetActive(true);
    }

    private float AngleFor(float angle) => LineLengthAxis == ScaleAxis.Y ? angle - 90f : angle;

    private void PlaceLine(Vector3 scale, float degrees)
    {
        Line!.LocalScale = scale;
        Line.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees / RadiansToDegrees);
    }

    private void PlaceEnd(Transform? piece, Vector2 at, Vector2 direction)
    {
        if (piece is null)
        {
            return;
        }
        piece.SetLocalXY(at);
        if (AlignEndPointsToDirection)
        {
            piece.SetLocalRotationAlong(direction);
        }
        else
        {
            piece.LocalRotation = Quaternion.Identity;
        }
    }

    private void Hide()
    {
        StartPoint?.SetLocalXY(Vector2.Zero);
        EndPoint?.SetLocalXY(Vector2.Zero);
        Line?.SceneObject.SetActive(false);
    }
}
