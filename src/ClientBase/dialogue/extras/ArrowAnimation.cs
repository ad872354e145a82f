using System.Numerics;
using Kestrune.Core.Extensions;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// An arrow on the text box: at a fixed place of the box in a fixed direction, or on the box's point (on the border
/// of a centred box, nearest the target) turned towards the target. Placed again whenever the box moves.
/// </summary>
public sealed class ArrowAnimation : TextBoxExtrasBase
{
    public const string MissingTargetWarning = "Missing target for auto pointing arrow";
    public const float StartDelay = 0.3f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? _arrowGo;
#pragma warning restore IDE1006

    private TextBoxData.Types.ArrowAnimation? _data;
    private Target? _target;
    private Action? _show;

    public override void Initialize(RunningStep step, Target?[] targets, Rect screenRect)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(targets);
        // Before the base, which already places the arrow.
        _data = step.TextBoxData.ExtrasArrowAnimation;
        _target = targets.Length > 0 ? targets[0] : null;
        base.Initialize(step, targets, screenRect);
        SceneObject.SetActive(true);
        StartAfter(StartDelay + (_data?.DelayToShow ?? 0f), TimeKind.Scaled, _show ??= StartAnimation);
    }

    /// <summary>Places and turns the arrow for the box's screen rectangle (pixels).</summary>
    public override void RefreshBoxRect(Rect screenRect)
    {
        var position = _data?.Position;
        var angle = _data?.PointingAngle;
        bool isExplicit = position is not null && angle is { HasValue: true };
        if (!isExplicit && (_target is null || !_target.HasValue()))
        {
            Host.Log.Write(LogKind.Warning, MissingTargetWarning, this);
            return;
        }

        if (Step?.Canvas is not { } canvas || canvas.WorldCamera is not { } camera)
        {
            return;
        }

        var boxPoint = new Vector2(screenRect.X, screenRect.Y);
        var targetPoint = Vector2.Zero;
        if (!isExplicit)
        {
            var screen = camera.WorldToScreen(_target!.Value!.Transform.Position);
            targetPoint = new Vector2(screen.X, screen.Y);
        }

        float degrees = angle is { HasValue: true } ? -angle.Value : PointingAngle(boxPoint, targetPoint);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        var point = position is not null ? PointInBox(screenRect, new Vector2(position.X, position.Y), canvas.ScaleFactor)
            : Step.TextBoxData.Pivot != TextBoxData.Types.PivotPosition.Center ? boxPoint
            : NearestPointOfBox(screenRect, targetPoint);
        Transform.LocalPosition = canvas.ScreenToCanvasPosition(point);
    }

    /// <summary>Shows the arrow, once the delay has passed.</summary>
    public void StartAnimation() => _arrowGo?.SetActive(true);

    /// <summary>Degrees from up to the direction from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive.</summary>
    public static float PointingAngle(Vector2 from, Vector2 to)
    {
        var direction = to - from;
        float length = direction.Length();
        if (length > 0f)
        {
            direction /= length;
        }

        var up = Vector2.UnitY;
        float lengths = up.LengthSquared() * direction.LengthSquared();
        if (lengths < 1e-30f)
        {
            return 0f;
        }

        float cosine = Math.Clamp(Vector2.Dot(up, direction) / MathF.Sqrt(lengths), -1f, 1f);
        float degrees = MathF.Acos(cosine) * (180f / MathF.PI);
        return up.X * direction.Y - up.Y * direction.X < 0f ? -degrees : degrees;
    }

    /// <summary>The point of the box of size (w, h) centred on its point that lies nearest to <paramref name="target"/>.</summary>
    public static Vector2 NearestPointOfBox(Rect box, Vector2 target) => new(
        Math.Clamp(target.X, box.X - box.Width / 2f, box.X + box.Width / 2f),
        Math.Clamp(target.Y, box.Y - box.Height / 2f, box.Y + box.Height / 2f));

    protected override void OnEnabled() => _arrowGo?.SetActive(false);

    // (0, 0) of the data's position is the box's bottom-left corner and (1, 1) its top-right one, whatever its pivot.
    private Vector2 PointInBox(Rect box, Vector2 position, float scaleFactor)
    {
        float dx = 0f;
        float dy = 0f;
        if (Step?.DialogueTextBox?.SceneObject.Transform is RectTransform rect)
        {
            var size = rect.Rect.Size;
            var pivot = rect.Pivot;
            if (pivot.Y > 0.5f)
            {
                dy = size.Y * scaleFactor * (pivot.Y - 0.5f);
            }
            else if (pivot.Y < 0.5f)
            {
                dy = -box.Height / 2f;
            }

            if (pivot.X > 0.5f)
            {
                dx = size.X * scaleFactor * (pivot.X - 0.5f);
            }
            else if (pivot.X < 0.5f)
            {
                dx = -box.Width / 2f;
            }
        }

        return new Vector2(box.X - dx - box.Width / 2f + box.Width * position.X, box.Y - dy - box.Height / 2f + box.Height * position.Y);
    }
}
