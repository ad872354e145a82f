/*
 * Splits the work between pointer events and frames. OnPointerDown places the background and
 * starts the hold, OnFrame polls the device pointer and derives the value from the finger's
 * distance to the background, and OnPointerUp zeroes the value and hides the background. The
 * background's local position is the shared origin: the press sets it, and OnFrame measures from
 * it and may move it.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Interactions;

/// <summary>
/// A horizontal virtual joystick: pressed, its background appears under the finger, and the handle's offset, up to
/// <see cref="maxDistance"/>, gives the curve's output, signed. A floating joystick's background follows a finger that
/// pulls beyond the handle's reach.
/// </summary>
public sealed class HorizontalJoystickInteraction : Vector2InteractionBase, IPointerDown, IPointerUp
{
    /// <summary>
    /// Kept from the press because OnFrame polls the device and has no event to take a camera from.
    /// </summary>
    private Camera? _pressEventCamera;
    private bool _isPointerDown;
    private float _horizontalValue;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float maxDistance = 100f;
    [Authored] public bool isFloatingJoystick = true;
    [Authored] public AnimationCurve outputCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Authored] public RectTransform? joystickBackground;
    [Authored] public RectTransform? joystickHandle;
#pragma warning restore IDE1006

    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = value;
    }

    public bool IsFloatingJoystick
    {
        get => isFloatingJoystick;
        set => isFloatingJoystick = value;
    }

    /// <summary>
    /// Time of the curve's second key; reads 0 and ignores writes when the curve has fewer than two
    /// keys.
    /// </summary>
    public float InputThreshold
    {
        get => outputCurve.Length > 1 ? outputCurve[1].Time : 0f;
        set => InputThresholds.SetSecondKeyTime(outputCurve, value);
    }

    public override Vector2 InteractionOutput => new(_horizontalValue, 0f);

    public override bool IsInteracting => _isPointerDown;

    private RectTransform? ParentRect => Transform as RectTransform;

    public void OnPointerDown(PointerEvent pointer)
    {
        _pressEventCamera = pointer.PressCamera;
        if (ParentRect is { } parent && joystickBackground is { } background
            && UiSpace.ScreenPointToLocal(parent, pointer.Position, _pressEventCamera, out var local))
        {
            background.LocalPosition = new Vector3(local, background.LocalPosition.Z);
            background.SceneObject.SetActive(true);
        }

        PlaceHandle(0f);
        _isPointerDown = true;
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        _horizontalValue = 0f;
        PlaceHandle(0f);
        joystickBackground?.SceneObject.SetActive(false);
        _isPointerDown = false;
    }

    public override Vector2 ConsumeOutput() => Vector2.Zero;

    public override void Reset()
    {
    }

    protected override void OnFrame()
    {
        // Returning early leaves the last value standing, so a held joystick keeps its output
        // through a frame without a pointer.
        if (!_isPointerDown || LevelHost is not { Input.HasPointer: true } host || ParentRect is not { } parent || joystickBackground is not { } background)
        {
            return;
        }

        var device = host.Input.PointerPosition;
        var screen = new Vector2(device.X, host.Display.Height - device.Y);
        if (!UiSpace.ScreenPointToLocal(parent, screen, _pressEventCamera, out var local))
        {
            return;
        }

        float dx = local.X - background.LocalPosition.X;
        if (isFloatingJoystick && MathF.Abs(dx) > maxDistance)
        {
            // With a reach of 100, the background at 0 and the finger at 130, the background moves
            // to 30 and dx becomes 100. Where the bound stops that move, dx stays beyond the reach
            // and the clamp below cuts it.
            float bound = (parent.Rect.Width / 2f) - (background.Rect.Width / 2f);
            float x = Math.Clamp(local.X - (MathF.Sign(dx) * maxDistance), -bound, bound);
            background.LocalPosition = new Vector3(x, background.LocalPosition.Y, background.LocalPosition.Z);
            dx = local.X - background.LocalPosition.X;
        }

        float handle = Math.Clamp(dx, -maxDistance, maxDistance);
        PlaceHandle(handle);
        // The curve sees only the magnitude, 0 to 1, and the sign goes back on afterwards: a
        // handle at -50 of 100 reads the curve at 0.5, which the default line turns into -0.5. A
        // zero reach gives 0 and avoids the division.
        float value = maxDistance > 0f ? outputCurve.Evaluate(MathF.Abs(handle / maxDistance)) : 0f;
        _horizontalValue = handle < 0f ? -value : value;
    }

    private void PlaceHandle(float x)
    {
        if (joystickHandle is not null)
        {
            joystickHandle.LocalPosition = new Vector3(x, 0f, joystickHandle.LocalPosition.Z);
        }
    }
}
