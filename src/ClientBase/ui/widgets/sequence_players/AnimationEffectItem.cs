namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>An item playing an animation effect from its start until the effect has ended.</summary>
public sealed class AnimationEffectItem(AnimationEffectInstance rootAnimation) : SequenceItem
{
    public AnimationEffectInstance RootAnimation { get; } = rootAnimation;

    public override void OnPlay() => RootAnimation.Play();

    public override bool OnTick(float deltaTime) => RootAnimation.Advance(deltaTime);
}
