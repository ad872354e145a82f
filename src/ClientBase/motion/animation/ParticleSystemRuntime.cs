/*
 * Drives one particle system through a step: OnStart clears a running system and plays it afresh,
 * and OnStop clears it and sets its object's activation. With PreserveParticlesOnRestart, living
 * particles are copied into a buffer before a clear and written back at the end of the next
 * OnStart. CaptureInitialState must run before OnStop, because the Revert setting reads the
 * activation it stored. A missing or destroyed binding turns the calls into no-ops.
 */
using Kestrune.Engine.Particles;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>
/// One particle step in one player. Instanced copies are never stopped by the step, so their
/// particles play out after it ends.
/// </summary>
public sealed class ParticleSystemRuntime : PassiveRuntime
{
    private const int PreservedParticlesAtMost = 50;

    private readonly ParticleSystem? _psBinding;
    private readonly ParticleSystemScript _script;
    /// <summary>
    /// Created on the first capture that finds particles; only the first _numPreservedParticles
    /// slots hold valid data.
    /// </summary>
    private Particle[]? _preservedParticles;
    private int _numPreservedParticles;
    private bool _initialSceneObjectActiveState;

    public ParticleSystemRuntime(ParticleSystemScript script, ScriptInstanceData data)
        : base(script, data)
    {
        _script = script;
        _psBinding = RuntimeBinding.ComponentOf<ParticleSystem>(data);
    }

    public override Transform? Binding => _psBinding?.Transform;

    public override void CaptureInitialState()
    {
        if (EngineObject.Alive(_psBinding))
        {
            _initialSceneObjectActiveState = _psBinding.SceneObject.ActiveSelf;
        }
    }

    /// <summary>
    /// Only stops and clears the particles; the captured activation is not put back here but in
    /// OnStop, and only for Revert.
    /// </summary>
    public override void ApplyInitialState(bool cleanup) => ExecuteStop(restarting: false);

    public override void ApplyStartState() => ExecuteStop(restarting: false);

    public override void OnStart()
    {
        if (!EngineObject.Alive(_psBinding))
        {
            return;
        }
        var system = _psBinding;
        if (_script.ControlActivation)
        {
            system.SceneObject.SetActive(true);
        }
        // The copy has to come before the stop, which clears the particles it reads. After the
        // stop the system can be played from its beginning below.
        if (system.IsPlaying)
        {
            if (_script.PreserveParticlesOnRestart)
            {
                CaptureParticles(system);
            }
            system.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        }
        // Switched off before Play so that the system's own emission adds nothing to the burst: an
        // EmitAmount of 30 emits 30 particles in one call after Play.
        if (_script.EmitAmount > 0)
        {
            system.Emission.Enabled = false;
        }
        if (!system.IsPlaying)
        {
            system.Play(withChildren: true);
        }
        if (_script.EmitAmount > 0)
        {
            system.Emit(_script.EmitAmount);
        }
        if (_script.PreserveParticlesOnRestart)
        {
            ApplyParticles(system);
        }
    }

    /// <summary>
    /// The stop comes first, so a restart's capture reads the particles before the object may be
    /// deactivated.
    /// </summary>
    public override void OnStop(bool restarting)
    {
        ExecuteStop(restarting);
        if (!EngineObject.Alive(_psBinding))
        {
            return;
        }
        switch (_script.PostRunActivationState)
        {
            case ParticleSystemScript.ActivationState.Active:
                _psBinding.SceneObject.SetActive(true);
                break;
            case ParticleSystemScript.ActivationState.Inactive:
                _psBinding.SceneObject.SetActive(false);
                break;
            case ParticleSystemScript.ActivationState.Revert:
                _psBinding.SceneObject.SetActive(_initialSceneObjectActiveState);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(ParticleSystemScript.PostRunActivationState), _script.PostRunActivationState, "Unknown activation state after the run.");
        }
    }

    /// <summary>
    /// A lost binding counts as not running, so a step with no duration of its own is not held open
    /// by a system that no longer exists.
    /// </summary>
    public override Bool3 IsRunningWhenNoDuration() =>
        !EngineObject.Alive(_psBinding) ? Bool3.False
        : _psBinding.IsPlaying ? Bool3.True
        : Bool3.False;

    private void ExecuteStop(bool restarting)
    {
        if (IsInstanced || !EngineObject.Alive(_psBinding))
        {
            return;
        }
        // Only a restart takes a copy; an ordinary stop, or a return to the initial or start
        // state, drops the living particles.
        if (restarting && _script.PreserveParticlesOnRestart)
        {
            CaptureParticles(_psBinding);
        }
        _psBinding.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
    }

    private void CaptureParticles(ParticleSystem system)
    {
        // Returning early keeps the earlier copy, so a capture that follows a clearing stop does
        // not replace it with nothing.
        if (system.ParticleCount == 0)
        {
            return;
        }
        // Sized once and then reused: a system allowing 20 particles gets 20 slots, one allowing
        // 1000 gets 50. A later change of MaxParticles does not resize it.
        _preservedParticles ??= new Particle[Math.Min(system.Main.MaxParticles, PreservedParticlesAtMost)];
        _numPreservedParticles = system.GetParticles(_preservedParticles);
    }

    private void ApplyParticles(ParticleSystem system)
    {
        if (_preservedParticles is not null && _numPreservedParticles > 0)
        {
            system.SetParticles(_preservedParticles, _numPreservedParticles);
        }
    }
}
