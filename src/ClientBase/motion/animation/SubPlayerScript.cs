/*
 * Describes a step with no duration or loops of its own: SubPlayerRuntime keeps it running for as
 * long as the child player plays.
 */
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>Plays another player as one step of this program.</summary>
[ScriptableAnimationScriptDescriptor("Structure/Start Sub-player")]
public sealed class SubPlayerScript : ScriptableAnimationScript
{
    public override int Loops => 0;

    public override int LoopsRandomAddition => 0;

    public override bool SupportsLooping => false;

    public override float Duration => 0f;

    public override float DurationRandomOffset => 0f;

    /// <summary>
    /// The typed data lets SubPlayerRuntime read its child from MainBinding before it falls back to
    /// a component lookup.
    /// </summary>
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<ScriptableAnimationPlayer>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new SubPlayerRuntime(this, data);
}
