using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>
/// A beam drawn with the line renderer on its object: every enable extends it from the object to its
/// end point, holds it there (following the object) with the impact effect at the end, then retracts
/// it towards the end and hides it. The end point takes only y and z from <see cref="targetWorldPosition"/>;
/// its x is the object's own, moved along the object's right axis by <see cref="targetXOffset"/>.
/// </summary>
public sealed class LaserBeam : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Vector3 targetWorldPosition = new(0f, 0f, 10f);
    public float targetXOffset;
    public int laserSegments = 2;
    public float laserStartWidth = 0.1f;
    public float laserEndWidth = 0.5f;
    public float laserTravelTime = 0.5f;
    public float fullLengthDuration = 1f;
    public ParticleSystem? impactEffect;
    public float impactEffectDuration = 1f;
#pragma warning restore IDE1006

    private LineRenderer? _line;
    private CancellationTokenSource? _routines;

    /// <summary>The line renderer taken at creation; null when the object has none.</summary>
    public LineRenderer? Line => _line;

    protected override void OnCreated()
    {
        _line = GetComponent<LineRenderer>();
        if (_line is null)
        {
            Host.Log.Write(LogKind.Error, $"LaserBeam: the line renderer is missing from \"{SceneObject.Name}\"; add one to the object.", this);
            Enabled = false;
            return;
        }
        _line.Enabled = false;
        if (impactEffect is not null)
        {
            impactEffect.SceneObject.SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        if (_line is null)
        {
            return;
        }
        StopRoutines();
        _routines = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        AnimateLaser(_routines.Token).Forget();
    }

    protected override void OnDisabled() => StopRoutines();

    /// <summary>The extend, hold and retract animation, one step a frame.</summary>
    public async Task AnimateLaser(CancellationToken token)
    {
        var line = _line!;
        var time = Host.Time;
        line.Enabled = true;
        line.PositionCount = laserSegments;
        line.StartWidth = laserStartWidth;
        line.EndWidth = laserEndWidth;
        StopImpact();
        float elapsed = 0f;
        var end = EndPoint();
        while (elapsed < laserTravelTime)
        {
            end = EndPoint();
            var start = Transform.Position;
            UpdateLineSegments(start, Vector3.Lerp(start, end, Math.Clamp(elapsed / laserTravelTime, 0f, 1f)));
            elapsed += time.DeltaTime;
            await Frames.Skip(1, FramePhase.Update, token);
        }
        UpdateLineSegments(Transform.Position, end);
        if (impactEffect is not null)
        {
            impactEffect.Transform.Position = end;
            impactEffect.SceneObject.SetActive(true);
            impactEffect.Play();
            DeactivateImpactEffect(token).Forget();
        }
        elapsed = 0f;
        while (elapsed < fullLengthDuration)
        {
            end = EndPoint();
            UpdateLineSegments(Transform.Position, end);
            if (impactEffect is not null && impactEffect.SceneObject.ActiveSelf)
            {
                impactEffect.Transform.Position = end;
            }
            elapsed += time.DeltaTime;
            await Frames.Skip(1, FramePhase.Update, token);
        }
        var from = Transform.Position;
        var to = EndPoint();
        elapsed = 0f;
        while (elapsed < laserTravelTime)
        {
            float f = Math.Clamp(elapsed / laserTravelTime, 0f, 1f);
            line.StartWidth = laserStartWidth * (1f - f);
            line.EndWidth = laserEndWidth * (1f - f);
            UpdateLineSegments(Vector3.Lerp(from, to, f), to);
            elapsed += time.DeltaTime;
            await Frames.Skip(1, FramePhase.Update, token);
        }
        for (int i = 0; i < line.PositionCount; i++)
        {
            line.SetPosition(i, to);
        }
        line.Enabled = false;
    }

    /// <summary>Places the line's points evenly from start to end.</summary>
    public void UpdateLineSegments(Vector3 start, Vector3 end)
    {
        var line = _line;
        if (line is null || laserSegments < 1)
        {
            return;
        }
        line.PositionCount = laserSegments;
        line.SetPosition(0, start);
        for (int i = 1; i < laserSegments - 1; i++)
        {
            line.SetPosition(i, Vector3.Lerp(start, end, Math.Clamp((float)i / (laserSegments - 1), 0f, 1f)));
        }
        if (laserSegments > 1)
        {
            line.SetPosition(laserSegments - 1, end);
        }
    }

    /// <summary>Waits the impact's time, then stops and hides it.</summary>
    public async Task DeactivateImpactEffect(CancellationToken token)
    {
        await Frames.Delay(impactEffectDuration, TimeKind.Scaled, FramePhase.Update, token);
        StopImpact();
    }

    private Vector3 EndPoint() =>
        new Vector3(Transform.Position.X, targetWorldPosition.Y, targetWorldPosition.Z) + Transform.TransformDirection(Vector3.UnitX) * targetXOffset;

    private void StopImpact()
    {
        if (impactEffect is not null)
        {
            impactEffect.Stop();
            impactEffect.SceneObject.SetActive(false);
        }
    }

    private void StopRoutines()
    {
        _routines?.Cancel();
        _routines?.Dispose();
        _routines = null;
    }
}
