using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Boot.Devtools;

/// <summary>
/// A developer's free-flight camera for touch screens. Enabled, it takes over a camera (its own object's virtual or
/// real camera, else the scene's main camera, switching the rig's brain off) and, unless told otherwise, stops game
/// time. A thumb in the lower left quarter moves it by its offset from where it went down; one in the lower right
/// quarter turns it. Disabled, it puts a taken-over main camera back and releases brain and time.
/// </summary>
public sealed class FreeFlightDebugCamera : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float moveSpeed = 25f;
    [Authored] public float fastMoveMultiplier = 5f;
    [Authored] public float desktopLookSensitivity = 0.2f;
    [Authored] public float mobileMoveSensitivity = 0.05f;
    [Authored] public float mobileLookSensitivity = 0.5f;
    [Authored] public bool stopTime = true;
#pragma warning restore IDE1006

    private Camera? _mainCamera;
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private CameraBrain? _disabledBrain;
    private Transform? _controlled;
    private float _yaw;
    private float _pitch;
    private int? _leftFinger;
    private int? _rightFinger;
    private Vector2 _leftTouchStart;
    private Vector2 _moveInput;

    /// <summary>The transform moved and turned while enabled.</summary>
    public Transform? Controlled => _controlled;

    public float Yaw => _yaw;

    public float Pitch => _pitch;

    protected override void OnEnabled()
    {
        _controlled = null;
        if (GetComponent<VirtualCamera>() is { Enabled: true } virtualCamera)
        {
            _controlled = virtualCamera.Transform;
        }
        else
        {
            if (GetComponent<Camera>() is { Enabled: true } own)
            {
                _controlled = own.Transform;
            }
            else if (Host.Rendering.MainCamera is { } main)
            {
                _mainCamera = main;
                _controlled = main.Transform;
            }
            if (FirstActiveBrain() is { } brain)
            {
                brain.Enabled = false;
                _disabledBrain = brain;
            }
        }

        // With no camera to take over nothing is flown; time still stops as asked.
        if (_controlled is { } controlled)
        {
            _startPosition = controlled.Position;
            _startRotation = controlled.Rotation;
            var euler = controlled.EulerAngles;
            _yaw = euler.Y;
            // Euler angles read 0 to 360: a camera tilted slightly up reads 350, which is -10 here, not 90 after clamping.
            _pitch = euler.X > 180f ? euler.X - 360f : euler.X;
        }
        if (stopTime)
        {
            Ruzizo.GameTime.Get()?.SetTimeScale(Requester.FreeFlightDebugCam, 0f, 0f);
        }
    }

    protected override void OnDisabled()
    {
        if (_mainCamera is { } main && Alive(main))
        {
            main.Transform.SetLocalPositionAndRotation(_startPosition, _startRotation);
        }
        _mainCamera = null;
        if (_disabledBrain is { } brain && Alive(brain))
        {
            brain.Enabled = true;
        }
        _disabledBrain = null;
        Ruzizo.GameTime.Get()?.CancelTimeScale(Requester.FreeFlightDebugCam, 0f);
        _leftFinger = null;
        _rightFinger = null;
    }

    protected override void OnFrame()
    {
        if (_controlled is null)
        {
            return;
        }
        _moveInput = Vector2.Zero;
        var pointers = Host.UiInput.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var touch = pointers[i];
            if (touch.IsTouch && touch.IsPressed && touch.PressedThisFrame)
            {
                Begin(touch);
            }
        }
        SteerMovement();
        SteerLook();
        _controlled.Position += Vector3.Transform(new Vector3(_moveInput.X, 0f, _moveInput.Y), _controlled.Rotation)
            * (moveSpeed * Host.Time.UnscaledDeltaTime);
    }

    // Only a touch that begins in the lower half steers: its left quarter moves, its right quarter turns.
    private void Begin(PointerEvent touch)
    {
        float width = Host.Display.Width;
        float height = Host.Display.Height;
        if (touch.Position.Y >= height / 2f)
        {
            return;
        }
        if (touch.Position.X < width / 2f)
        {
            if (_leftFinger is null)
            {
                _leftFinger = touch.PointerId;
                _leftTouchStart = touch.Position;
            }
        }
        else if (_rightFinger is null)
        {
            _rightFinger = touch.PointerId;
        }
    }

    private void SteerMovement()
    {
        if (_leftFinger is not { } id)
        {
            return;
        }
        if (Host.UiInput.GetPointer(id) is not { IsPressed: true } touch)
        {
            _leftFinger = null;
            return;
        }
        var input = (touch.Position - _leftTouchStart) * mobileMoveSensitivity;
        _moveInput = Vector2.Clamp(input, -Vector2.One, Vector2.One);
    }

    private void SteerLook()
    {
        if (_rightFinger is not { } id)
        {
            return;
        }
        if (Host.UiInput.GetPointer(id) is not { IsPressed: true } touch)
        {
            _rightFinger = null;
            return;
        }
        if (touch.Delta == Vector2.Zero)
        {
            return;
        }
        _yaw += touch.Delta.X * mobileLookSensitivity;
        _pitch = Math.Clamp(_pitch - touch.Delta.Y * mobileLookSensitivity, -90f, 90f);
        _controlled!.LocalEulerAngles = new Vector3(_pitch, _yaw, 0f);
    }

    private CameraBrain? FirstActiveBrain()
    {
        var brains = new List<CameraBrain>();
        Host.World.FindAll(brains);
        foreach (var brain in brains)
        {
            if (brain.IsActiveAndEnabled)
            {
                return brain;
            }
        }
        return null;
    }
}
