using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Utils.Extensions;
using Pivot = Protomsg.GameData.Dialogue.TextBoxData.Types.PivotPosition;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// Placement: the point the box's root goes to, from the data's anchors and offsets against the safe area or the
/// position target's screen rectangle, in canvas units from the screen centre; and the pivot that puts the chosen
/// edge of the box's content on that point.
/// </summary>
public abstract partial class TextBox
{
    /// <summary>How long a box reused by an animated transition glides to its new place.</summary>
    public const float AnimatedMoveDuration = 0.35f;

    /// <summary>Moves the root to its anchored point and tells every extra where the box now is.</summary>
    /// <param name="safeAreaOverride">In canvas units; the screen's safe area when null.</param>
    public virtual void SetPosition(int screenWidth, int screenHeight, Rect? safeAreaOverride)
    {
        var anchored = GetAnchoredPosition(screenWidth, screenHeight, safeAreaOverride);
        var position = new Vector3(anchored.X, anchored.Y, 0f);
        position.ValidateOrThrow();
        if (_step is { IsTransitionAnimated: true })
        {
            Tweens.KillTarget(Root);
            var glide = Root.TweenLocalMove(position, AnimatedMoveDuration);
            glide.Target = Root;
        }
        else
        {
            Root.LocalPosition = position;
        }

        var camera = _step?.Canvas?.WorldCamera;
        if (_layoutGroup is null)
        {
            var point = ScreenPoint(camera, Root.Position);
            _lastBoxScreenRect = new Rect(point.X, point.Y, 1f, 1f);
        }
        else
        {
            var point = ScreenPoint(camera, _layoutGroup.Position);
            var size = _layoutGroup.Rect.Size * (_step?.Canvas?.ScaleFactor ?? 1f);
            _lastBoxScreenRect = new Rect(point.X, point.Y, size.X, size.Y);
        }

        _lastBoxScreenRect.ValidateOrThrow();
        foreach (var extra in _extras)
        {
            extra.RefreshBoxRect(_lastBoxScreenRect);
        }
    }

    /// <summary>The box's point in canvas units relative to the screen centre; the origin without a canvas camera.</summary>
    /// <param name="safeAreaOverride">In canvas units; the screen's safe area when null.</param>
    public Vector2 GetAnchoredPosition(int screenWidth, int screenHeight, Rect? safeAreaOverride)
    {
        if (_step?.Canvas is not { WorldCamera: not null } canvas || _data is not { } data)
        {
            return Vector2.Zero;
        }

        float k = canvas.ScaleFactor;
        var safeArea = safeAreaOverride ?? Divide(Host.Display.SafeArea, k);
        if (TextBoxAnchors.NeedsFreshObjectRect(data.VerticalAnchor, data.HorizontalAnchor))
        {
            _positionTarget.CalcScreenRect();
        }

        var point = TextBoxAnchors.GetAnchoredPoint(data.VerticalAnchor, data.HorizontalAnchor, new Vector2(data.OffsetX, data.OffsetY),
            safeArea, k, _positionTarget.ScreeRect, screenHeight);
        return new Vector2(point.X - screenWidth / k / 2f, point.Y - screenHeight / k / 2f);
    }

    /// <summary>The root's pivot for the data's pivot: top and bottom are the edges of the content centred in the root.</summary>
    public virtual Vector2 CalcPivot()
    {
        var pivot = _data?.Pivot ?? Pivot.Unspecified;
        if (pivot is not (Pivot.AboveLeft or Pivot.LeftTop or Pivot.AboveCenter or Pivot.AboveRight or Pivot.RightTop
            or Pivot.BelowLeft or Pivot.LeftBottom or Pivot.BelowCenter or Pivot.BelowRight or Pivot.RightBottom
            or Pivot.LeftMiddle or Pivot.RightMiddle))
        {
            return new Vector2(0.5f);
        }

        float contentHeight = 1f;
        if (_layoutGroup is not null)
        {
            _layoutGroup.Rect.ValidateOrThrow();
            contentHeight = _layoutGroup.Rect.Height;
        }

        float half = contentHeight / Root.Rect.Height * 0.5f;
        float top = 0.5f + half;
        float bottom = 0.5f - half;
        return pivot switch
        {
            Pivot.AboveLeft or Pivot.LeftTop => new Vector2(0f, top),
            Pivot.AboveCenter => new Vector2(0.5f, top),
            Pivot.AboveRight or Pivot.RightTop => new Vector2(1f, top),
            Pivot.BelowLeft or Pivot.LeftBottom => new Vector2(0f, bottom),
            Pivot.BelowCenter => new Vector2(0.5f, bottom),
            Pivot.BelowRight or Pivot.RightBottom => new Vector2(1f, bottom),
            Pivot.LeftMiddle => new Vector2(0f, 0.5f),
            _ => new Vector2(1f, 0.5f),
        };
    }

    /// <summary>The re-layout after the content or the parent changed size: pivot, place, width.</summary>
    protected virtual void OnRectTransformChangedCallback()
    {
        if (_step?.Canvas is not { WorldCamera: not null })
        {
            return;
        }

        try
        {
            Root.Pivot = CalcPivot();
            var display = Host.Display;
            SetPosition(display.Width, display.Height, null);
            SetWidth();
        }
        catch (ArgumentException e)
        {
            // A broken rectangle stops this re-layout only: the box keeps its last placement and pivot.
            DialogueService?.GetLogger()?.Error(e.Message);
        }
    }

    private static Vector2 ScreenPoint(Engine.Render.Camera? camera, Vector3 world)
    {
        var screen = camera?.WorldToScreen(world) ?? world;
        return new Vector2(screen.X, screen.Y);
    }

    private static Rect Divide(Rect rect, float k) => new(rect.X / k, rect.Y / k, rect.Width / k, rect.Height / k);
}
