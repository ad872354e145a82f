using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Widgets.SequencePlayers;

namespace Kestrune.Client.Motion.SequencePlayers;

/// <summary>An item playing a scriptable animation: it starts it afresh and is done once the animation no longer plays.</summary>
public sealed class ScriptableAnimationPlayerItem(ScriptableAnimationPlayer sequence) : SequenceItem
{
    public ScriptableAnimationPlayer Sequence { get; } = sequence;

    public override void OnPlay() => Sequence.RunOrRestart();

    public override bool OnTick(float deltaTime) => !Sequence.IsPlaying;
}
