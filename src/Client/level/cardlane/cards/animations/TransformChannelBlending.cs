using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards.Animations;

/// <summary>One end's blend of a transform channel: whether it blends, over which share of the movement, along which curve.</summary>
[Authored]
public sealed class TransformChannelBlending
{
    public bool BlendingEnabled { get; set; }

    public float BlendTimeFraction { get; set; }

    public AnimationCurve BlendingCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
