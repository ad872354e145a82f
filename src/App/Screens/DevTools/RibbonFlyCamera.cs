using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>Flies its object along a ribbon track's arc length at a steady speed, above the track and looking ahead; back to the start after the end.</summary>
public sealed class RibbonFlyCamera : Behaviour
{
    private EngineHost? _host;
    private IServiceRef<UiCameraService>? _uiCamera;
    private bool _uiCameraOff;

    public HermiteSplineLinearApproximation? Track { get; set; }

    /// <summary>Units of arc length a second.</summary>
    public float Speed { get; set; } = 10f;

    public float Height { get; set; } = 3.5f;

    public float LookAhead { get; set; } = 10f;

    /// <summary>How far along the track the camera is.</summary>
    public float Distance { get; set; }

    /// <param name="uiCamera">The UI camera, switched off while the flight lives: it would draw the track a second time from its own place.</param>
    public void Attach(EngineHost host, IServiceRef<UiCameraService>? uiCamera)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _uiCamera = uiCamera;
    }

    /// <summary>Puts the camera at <see cref="Distance"/> now.</summary>
    public void Place()
    {
        if (Track is not { CachedSampleCount: > 1 } track)
        {
            return;
        }
        track.EvaluateAtArcLength(Distance, out var position, out var up, out _, out _);
        var eye = position + up * Height;
        var ahead = track.EvaluatePositionAtArcLength(Distance + LookAhead) + up * (Height * 0.2f);
        var look = ahead - eye;
        Transform.Position = eye;
        if (look.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = TubeMath.LookRotation(Vector3.Normalize(look), up);
        }
    }

    protected override void OnDestroyed()
    {
        if (_uiCameraOff && _uiCamera is { } ui && ui.IsReady())
        {
            ui.Get()?.EnableCamera(true);
        }
    }

    protected override void OnFrame()
    {
        if (!_uiCameraOff && _uiCamera is { } ui && ui.IsReady())
        {
            ui.Get()?.EnableCamera(false);
            _uiCameraOff = true;
        }
        if (_host is null || Track is not { TotalArcLength: > 0f } track)
        {
            return;
        }
        // The look ahead reaches the end as the camera reaches it less that distance: then the flight starts over.
        float length = MathF.Max(track.TotalArcLength - LookAhead, 1f);
        Distance = (Distance + Speed * _host.Time.DeltaTime) % length;
        Place();
    }
}
