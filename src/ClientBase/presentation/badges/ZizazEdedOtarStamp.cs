using Kestrune.Client.Motion.Animation;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Badges;

/// <summary>The stamp shown on a star when it is earned: one animation, run from its start.</summary>
public sealed class ZizazEdedOtarStamp : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] internal ScriptableAnimationPlayer? anim;
#pragma warning restore IDE1006

    /// <summary>Runs the stamp animation from its start (restarting it when running).</summary>
    public void Stamp() => anim?.RunOrRestart();

    public bool IsAnimating() => anim?.IsPlaying ?? false;
}
