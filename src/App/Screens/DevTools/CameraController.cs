using System.Numerics;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// The card viewer's controls: dragging turns the card (a whole screen's width half a turn about the up axis, a whole
/// height a full turn about the right axis, shown clamped at half a turn); let go, the angles halve every 0.2 s, and
/// after <see cref="AttractModeStartTime"/> seconds untouched the card sways by itself. A tilt sensor, where there is
/// one, adds the device's turn from where it first rested. The viewer's bloom and screenshot keys never had a handler,
/// so the tilt is its one input; the camera and the objects hidden for thumbnails are set up by the scene, not here.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const float MaxAngle = 180f;
    public const float AttractModeStartTime = 99999f;

    private EngineHost? _host;
    private IServiceRef<UiCameraService>? _uiCamera;
    private bool _uiCameraChecked;
    private bool _wasPressed;
    private Vector2 _cardAngle;
    private Vector2 _mouseDownPos;
    private Vector3 _restingTiltValue;

    /// <summary>The transform turned.</summary>
    public Transform? CardRoot { get; set; }

    public Vector2 CardAngle => _cardAngle;

    public float AttractModeTimer { get; set; }

    /// <summary>The device's gravity; without a sensor it never performs.</summary>
    public TiltInput PhoneTilt { get; set; } = new();

    /// <summary>Joins <paramref name="host"/>: vertical sync off, 60 frames a second, the tilt input on.</summary>
    public void Attach(EngineHost host, IServiceRef<UiCameraService>? uiCamera)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _uiCamera = uiCamera;
        host.Rendering.Quality.VSyncCount = 0;
        host.TargetFrameRate = 60;
        PhoneTilt.Enable();
    }

    protected override void OnDestroyed()
    {
        if (_uiCamera is { } ui && ui.IsReady())
        {
            ui.Get()?.EnableCamera(true);
        }
        PhoneTilt.Disable();
    }

    protected override void OnFrame()
    {
        if (_host is not { } host)
        {
            return;
        }
        if (!_uiCameraChecked)
        {
            _uiCameraChecked = true;
            if (_uiCamera is { } ui && ui.IsReady())
            {
                ui.Get()?.EnableCamera(false);
            }
        }
        float dt = host.Time.DeltaTime;
        // Screen points with y up, as the angles read them.
        var pointer = new Vector2(host.Input.PointerPosition.X, host.Display.Height - host.Input.PointerPosition.Y);
        bool pressed = host.Input.IsHeld(PointerButton.Primary);
        if (pressed && !_wasPressed)
        {
            _mouseDownPos = pointer;
        }
        _wasPressed = pressed;
        if (pressed)
        {
            var delta = pointer - _mouseDownPos;
            _mouseDownPos = pointer;
            _cardAngle.X += delta.X / host.Display.Width * MaxAngle;
            _cardAngle.Y += delta.Y / host.Display.Height * MaxAngle * 2f;
            AttractModeTimer = 0f;
        }
        else if (AttractModeTimer < AttractModeStartTime)
        {
            _cardAngle *= MathF.Pow(0.5f, dt / 0.2f);
            AttractModeTimer += dt;
        }
        else
        {
            AttractModeTimer += dt;
            float attract = AttractModeTimer - AttractModeStartTime;
            _cardAngle = new Vector2(MathF.Sin(attract * 0.8f) * MaxAngle, MathF.Sin(attract * 1.11f) * MaxAngle);
        }
        float ax = _cardAngle.X;
        float ay = _cardAngle.Y;
        if (PhoneTilt.Enabled)
        {
            var tilt = PhoneTilt.Value;
            if (_restingTiltValue.Length() < 0.1f && PhoneTilt.PerformedThisFrame)
            {
                _restingTiltValue = tilt;
            }
            if (_restingTiltValue.Length() >= 0.1f)
            {
                var e = EulerAngles.FromRotation(FromTo(_restingTiltValue, tilt));
                ay += global::Utils.MathTools.NormalizeAngleAround0(e.X) / 2f;
                ax -= global::Utils.MathTools.NormalizeAngleAround0(e.Y) / 2f;
            }
        }
        if (CardRoot is { } root)
        {
            root.Rotation = CardRotation(ax, ay);
        }
    }

    /// <summary>The card's turn for the angles: about the up axis by −ax, then about the right axis by ay, each clamped.</summary>
    public static Quaternion CardRotation(float ax, float ay) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Math.Clamp(ax, -MaxAngle, MaxAngle) * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Math.Clamp(ay, -MaxAngle, MaxAngle) * MathF.PI / 180f);

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = to.LengthSquared() > 0f ? Vector3.Normalize(to) : a;
        var axis = Vector3.Cross(a, b);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        return axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }
}
