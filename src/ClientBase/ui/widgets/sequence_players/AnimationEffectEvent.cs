using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>A moment of an animation effect, as a frame of its clip.</summary>
[Authored]
public sealed class AnimationEffectEvent
{
    public int Frame;
}
