using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>
/// A hologram wall: each hit starts a ripple in the next of four slots (the fifth hit reuses the first)
/// and fades a nearly invisible wall in; a quiet time after the last hit fades it out. Its colour's
/// alpha is (<see cref="Alpha"/> × the fade)², and the wall is drawn only while that product is above 0.01.
/// </summary>
public sealed class HologramGrid : Behaviour
{
    /// <summary>The timer of an idle slot.</summary>
    public const float TimerPaused = -10f;

    private MeshRenderer? _wallRenderer;
    private Material? _holoMaterial;
    private HitData[] _hitData = new HitData[4];
    private int _nextIndex;
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float _fadeInDuration = 0.5f;
    public float _fadeOutDuration = 0.5f;
    public float _startFadeAfterHitDuration = 1f;
#pragma warning restore IDE1006
    private float _lastHitTime;
    private float _fadeAlpha;
    private float _fadeVel;

    /// <summary>The overall alpha multiplier, from content.</summary>
    public float Alpha = 1f;

    public float FadeAlpha => _fadeAlpha;

    public float FadeVelocity => _fadeVel;

    public int NextIndex => _nextIndex;

    public Material? HoloMaterial => _holoMaterial;

    public ReadOnlySpan<HitData> Hits => _hitData;

    protected override void OnCreated() => Reset();

    /// <summary>Takes the wall's renderer and its own material and parks every slot.</summary>
    public void Reset()
    {
        _wallRenderer = GetComponent<MeshRenderer>();
        _holoMaterial = _wallRenderer?.Material;
        if (_holoMaterial is null)
        {
            return;
        }
        _holoMaterial.Color = _holoMaterial.Color.CopyWithAlpha(1f);
        for (int n = 0; n < _hitData.Length; n++)
        {
            var slot = new HitData
            {
                Timer = TimerPaused,
                ShaderCenterPropId = Shader.PropertyToId(string.Format(CultureInfo.InvariantCulture, "_Center_{0}", n + 1)),
                ShaderTimePropId = Shader.PropertyToId(string.Format(CultureInfo.InvariantCulture, "_Time_{0}", n + 1)),
            };
            _hitData[n] = slot;
            _holoMaterial.SetVector(slot.ShaderCenterPropId, Vector4.Zero);
            _holoMaterial.SetFloat(slot.ShaderTimePropId, TimerPaused);
        }
    }

    public void FadeIn()
    {
        _lastHitTime = 0f;
        _fadeVel = 1f / _fadeInDuration;
    }

    /// <summary>Starts a ripple at a world position.</summary>
    public void Hit(Vector3 worldPosition)
    {
        _lastHitTime = Now();
        var local = Transform.InverseTransformPoint(worldPosition);
        Host.Log.Write(LogKind.Log, string.Format(
            CultureInfo.InvariantCulture, "HologramGrid ({0}): {1} -> {2} -> {3}", _nextIndex, worldPosition, local.X, local.Y), this);
        ref var slot = ref _hitData[_nextIndex];
        slot.Timer = -0.1f;
        if (_holoMaterial is not null)
        {
            _holoMaterial.SetVector(slot.ShaderCenterPropId, new Vector4(local.X + 0.5f, local.Y + 0.5f, 0f, 0f));
            _holoMaterial.SetFloat(slot.ShaderTimePropId, -0.1f);
        }
        _nextIndex = (_nextIndex + 1) % _hitData.Length;
        if (_fadeAlpha < 0.1f)
        {
            _fadeVel = 10f;
        }
    }

    /// <summary>Seconds since the current level was loaded.</summary>
    public float Now() => (float)Host.Time.TimeSinceLevelLoad;

    protected override void OnLateFrame()
    {
        if (_wallRenderer is null)
        {
            return;
        }
        float delta = Host.Time.DeltaTime;
        if (_lastHitTime > 0f && Now() - _lastHitTime > _startFadeAfterHitDuration)
        {
            _fadeVel = -1f / _fadeOutDuration;
        }
        _fadeAlpha = Math.Clamp(_fadeAlpha + delta * _fadeVel, 0f, 1f);
        float shown = Alpha * _fadeAlpha;
        if (_holoMaterial is not null)
        {
            _holoMaterial.Color = _holoMaterial.Color.CopyWithAlpha(shown * shown);
        }
        _wallRenderer.Enabled = shown > 0.01f;
        for (int i = 0; i < _hitData.Length; i++)
        {
            ref var slot = ref _hitData[i];
            if (slot.Timer <= TimerPaused)
            {
                continue;
            }
            slot.Timer += delta;
            if (slot.Timer >= -2f && slot.Timer < 2f)
            {
                _holoMaterial?.SetFloat(slot.ShaderTimePropId, slot.Timer);
            }
        }
    }

    /// <summary>One ripple slot: its timer (<see cref="TimerPaused"/> while idle) and the ids of its shader properties.</summary>
    public struct HitData
    {
        public float Timer;
        public int ShaderCenterPropId;
        public int ShaderTimePropId;
    }
}
