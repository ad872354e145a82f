using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>
/// Ping-pongs "_RevealAmount" of its renderer's shared material between 0 and 1 with the game time since start, so
/// every renderer using that material reveals together; back to 0 when disabled.
/// </summary>
public sealed class SlideRevealController : Behaviour
{
    private static readonly int s_revealAmountId = Shader.PropertyToId("_RevealAmount");

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float revealSpeed = 0.5f;
#pragma warning restore IDE1006

    private Material? _material;

    public Material? TargetMaterial => _material;

    protected override void OnEnabled()
    {
        _material = GetComponent<Renderer>()?.SharedMaterial;
    }

    protected override void OnFrame()
    {
        if (_material is null || !_material.HasProperty(s_revealAmountId))
        {
            return;
        }
        _material.SetFloat(s_revealAmountId, PingPong((float)(Host.Time.Time * revealSpeed)));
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
