/*
 * Adapts a two-axis input to readers that want a single number, holding no value of its own:
 * reads, resets and the interacting state go straight to the source.
 */
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Interactions;

/// <summary>One channel of a 2D input as a float input.</summary>
public sealed class VectorChannelSelectorInteraction : FloatInteractionBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Vector2InteractionBase? vector2Interaction;
    [Authored] public ChannelSelector channel;
#pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.Interactions;

    /// <summary>
    /// Gives 0 without a source or for an undefined channel.
    /// </summary>
    public override float InteractionOutput => vector2Interaction is not { } source ? 0f : channel switch
    {
        ChannelSelector.X => source.InteractionOutput.X,
        ChannelSelector.Y => source.InteractionOutput.Y,
        _ => 0f,
    };

    public override bool IsInteracting => vector2Interaction is { IsInteracting: true };

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>
    /// Reads before resetting, since the reset may change the output. The reset covers the whole
    /// source, so a second selector on its other channel sees it too.
    /// </summary>
    public override float ConsumeOutput()
    {
        float output = InteractionOutput;
        vector2Interaction?.Reset();
        return output;
    }

    public override void Reset() => vector2Interaction?.Reset();
}
