using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>
/// Ping-pongs "_RevealAmount" of its renderer's shared material between 0 and 1 with game time, so
/// every renderer using that material reveals together; back to 0 when disabled.
/// </summary>
public sealed class SlideRevealController : Behaviour
{
    private static readonly int s_revealAmountId = Shader.PropertyToId("_RevealAmount");

    public float revealSpeed = 0.5f;

    private Material? _material;
    private double _startTime;

    public Material? TargetMaterial => _material;

    protected override void OnEnabled()
    {
        _material = GetComponent<Renderer>()?.SharedMaterial;
        _startTime = EngineHost.RequireCurrent().Time.Time;
    }

    protected override void OnFrame()
    {
        if (_material is null || !_material.HasProperty(s_revealAmountId))
        {
            return;
        }
        double since = EngineHost.RequireCurrent().Time.Time - _startTime;
        _material.SetFloat(s_revealAmountId, PingPong((float)(since * revealSpeed)));
    }

    protected override void OnDisabled()
    {
        if (_material is not null && _material.HasProperty(s_revealAmountId))
        {
            _material.SetFloat(s_revealAmountId, 0f);
        }
    }

    /// <summary>The value rising from 0 to 1 and back over each 2 units.</summary>
    public static float PingPong(float value)
    {
        float x = value - MathF.Floor(value / 2f) * 2f;
        return 1f - MathF.Abs(x - 1f);
    }
}
