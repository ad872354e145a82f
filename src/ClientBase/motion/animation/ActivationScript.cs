using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation;

/// <summary>The shared shape of the scripts that switch something on or off at their start.</summary>
public abstract class ActivationScript : ScriptableAnimationScript
{
    [field: Authored]
    public bool TargetValue { get; set; }

    public override int Loops => 0;

    public override int LoopsRandomAddition => 0;

    public override bool SupportsLooping => false;

    public override float Duration => 0.1f;

    public override float DurationRandomOffset => 0f;
}
