namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>An item playing an animation effect.</summary>
public sealed class AnimationEffectItem(AnimationEffectInstance rootAnimation) : SequenceItem
{
    public AnimationEffectInstance RootAnimation { get; } = rootAnimation;
}
