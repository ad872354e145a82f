using Kestrune.Engine.Anim;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>How a clip of the clip player is played: once, or looped between two frames; how it runs to its end; speed.</summary>
[Authored]
public class AnimationEffectSetup
{
    public enum PlayMode
    {
        Once = 0,
        Looped = 1,
    }

    public enum RunToEndMode
    {
        PlayRemainingAnimation = 0,
        PlayRemainingAnimationFaster = 1,
        StopAtOnce = 2,
        SkipToLastFrame = 3,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public AnimationClip? animationClip;
    public PlayMode playMode;
    public int loopStartFrame;
    public int loopEndFrame;
    public RunToEndMode runToEndMode;
    public float speed = 1f;
#pragma warning restore IDE1006
}
