using Kestrune.Client.Motion.Animation;

using Kestrune.Client.Ui.Widgets.SequencePlayers;
namespace Kestrune.Client.Motion.SequencePlayers;

/// <summary>An item playing a scriptable animation.</summary>
public sealed class ScriptableAnimationPlayerItem(ScriptableAnimationPlayer sequence) : SequenceItem
{
    public ScriptableAnimationPlayer Sequence { get; } = sequence;
}
