using Kestrune.Client.Motion.Animation;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>An item playing a scriptable animation.</summary>
public sealed class ScriptableAnimationPlayerItem(ScriptableAnimationPlayer sequence) : SequenceItem
{
    public ScriptableAnimationPlayer Sequence { get; } = sequence;
}
