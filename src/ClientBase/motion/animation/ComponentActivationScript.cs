/*
 * Sets a behaviour's Enabled flag to TargetValue when the step starts. The script holds the
 * authored settings, and each Runtime it creates holds one binding and the state captured from it.
 * CaptureInitialState has to run before OnStart, or the value put back later would be the one this
 * step wrote.
 */
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>Enables or disables a behaviour at its start, and puts its first state back with the initial state.</summary>
[ScriptableAnimationScriptDescriptor("Component/Enable")]
public sealed class ComponentActivationScript : ActivationScript
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<Behaviour>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new Runtime(this, data);

    private sealed class Runtime(ComponentActivationScript script, ScriptInstanceData data) : PassiveRuntime(script, data)
    {
        // The typed binding only: a plain transform does not say which component is meant.
        private readonly Behaviour? _binding = (data as ScriptInstanceData<Behaviour>)?.MainBinding;
        /// <summary>
        /// False until a capture finds a live behaviour, so applying the initial state without a
        /// capture would disable the behaviour.
        /// </summary>
        private bool _initialState;

        public override Transform? Binding => _binding?.Transform;

        public override void CaptureInitialState()
        {
            if (Bound(out var behaviour))
            {
                _initialState = behaviour.Enabled;
            }
        }

        public override void ApplyInitialState(bool cleanup)
        {
            if (Bound(out var behaviour))
            {
                behaviour.Enabled = _initialState;
            }
        }

        public override void OnStart()
        {
            if (Bound(out var behaviour))
            {
                behaviour.Enabled = script.TargetValue;
            }
        }

        /// <summary>
        /// The out value may be null or a destroyed object when the result is false, so callers
        /// touch it only after a true result; a lost binding turns each step into a no-op.
        /// </summary>
        private bool Bound(out Behaviour behaviour)
        {
            behaviour = _binding!;
            return _binding is not null && EngineObject.Alive(_binding);
        }
    }
}
