/*
 * Runs the modifiers that bend a node's float parameters at run time: they receive inputs, are
 * registered as triggers with the hierarchy's realtime parameters, and are advanced while they are
 * changing. ApplyNodeModifiersTo folds their direct modifiers into the runtime value by the kind's
 * combine rule and tells the hierarchy. Input meant for one scene object goes to the playback
 * nodes tracking it, each of which keeps its own copy of the modifier.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Nodes;

// Parameter modifiers: runtime-only, always recomputed from the authored value.
public sealed partial class AudioNode
{
    public IReadOnlyList<ParameterModifier> GetParameterModifiers() => ParameterModifiers;

    public void InitializeModifiers()
    {
        foreach (var modifier in ParameterModifiers)
        {
            // The last argument is the transition time in seconds, so the initial input is set
            // with no transition.
            modifier.SetInputValue(this, modifier.InitialInputValue, 0f);
        }
    }

    public void AddParameterModifierTriggers()
    {
        // Without a hierarchy there is nowhere to register, so this has an effect only once the
        // node belongs to one.
        if (_hierarchy is null)
        {
            return;
        }
        foreach (var modifier in ParameterModifiers)
        {
            _hierarchy.RealtimeParameters.AddTrigger(this, modifier);
        }
    }

    public void RemoveParameterModifierTriggers()
    {
        // Removal goes to the hierarchy the node has now, so it must run before the node leaves
        // the one it registered with.
        if (_hierarchy is null)
        {
            return;
        }
        foreach (var modifier in ParameterModifiers)
        {
            _hierarchy.RealtimeParameters.RemoveTrigger(this, modifier);
        }
    }

    public bool HasChangingModifiers()
    {
        foreach (var modifier in ParameterModifiers)
        {
            if (modifier.IsChanging)
            {
                return true;
            }
        }
        return false;
    }

    public void UpdateNodeModifiers(double clockNow)
    {
        foreach (var modifier in ParameterModifiers)
        {
            if (modifier.IsChanging)
            {
                modifier.UpdateChangingValues(this, clockNow);
            }
        }
    }

    /// <summary>Recomputes one float parameter's runtime value from its authored value and the modifiers of that kind.</summary>
    public void ApplyNodeModifiersTo(FloatParameter kind)
    {
        var p = (AudioParameter<float>)_parameters[(int)kind];
        var defaults = (FloatDefaults)p.Defaults;
        // Combined queries fall back to the default when no enabled parameter is met, so a
        // disabled one is switched on for the runtime only; otherwise the modified value could go
        // unseen.
        if (!p.IsEnabled)
        {
            p.SetValue(defaults.DefaultValue, runtimeOnly: true);
            p.SetEnabled(true, runtimeOnly: true);
        }
        // Starts from the stored value because the runtime one holds the previous result: 0.8
        // stored with a multiplier of 0.5 gives 0.4 on every run, not 0.4 and then 0.2.
        var a = p.StoredValue;
        foreach (var modifier in ParameterModifiers)
        {
            if (modifier.ParameterToModify != kind)
            {
                continue;
            }
            switch (defaults.CombineFunction)
            {
                case CombineRule.Multiply:
                    a *= modifier.DirectModifier;
                    break;
                case CombineRule.Add:
                    a += modifier.DirectModifier;
                    break;
                // Replaces the authored value and any earlier modifier, so the last match in list
                // order wins.
                case CombineRule.ChildOverrides:
                    a = modifier.DirectModifier;
                    break;
                default:
                    Logger.logger.Warning(string.Format("AudioNode.ApplyModifiersTo combination unimplemented for {0}", kind));
                    a = modifier.DirectModifier;
                    break;
            }
        }
        a = Math.Clamp(a, defaults.AbsoluteRange.LowerBound, defaults.AbsoluteRange.UpperBound);
        if (p.SetValue(a, runtimeOnly: true))
        {
            UpdateParameterInHierarchy(kind);
        }
    }

    /// <summary>Delivers a per-object input: each playback of this branch tracking that object gets a private copy of the modifier.</summary>
    public void ApplyInstanceModifier(ParameterModifier instanceModifier, FloatParameter kind, float input, SceneObject trackedObject, float transitionSeconds)
    {
        // Walks a snapshot, so the loop survives playbacks being added or removed while inputs are
        // delivered.
        foreach (var playback in _activePlaybackInstances.ToArray())
        {
            var emitter = playback.Emitter;
            if (emitter?.Node is { } playbackNode && ReferenceEquals(emitter.TrackedSceneObject, trackedObject))
            {
                ApplyInstanceModifier(instanceModifier, playbackNode, kind, input, transitionSeconds);
            }
        }
    }

    public static void ApplyInstanceModifier(ParameterModifier instanceModifier, AudioNode playbackNode, FloatParameter kind, float input, float transitionSeconds)
    {
        var found = playbackNode.ParameterModifiers.Find(m => m.TriggerName == instanceModifier.TriggerName && m.ParameterToModify == kind);
        // The playback node already holds this very modifier, so there is nothing to copy and no
        // input is set here.
        if (ReferenceEquals(found, instanceModifier))
        {
            return;
        }
        if (found is null)
        {
            found = new ParameterModifier(kind, instanceModifier.GetOrigin());
            playbackNode.ParameterModifiers.Add(found);
        }
        // Refreshed on each delivery, also for a copy made earlier, and before the input is set so
        // that the input acts on the current settings.
        found.CopyValuesFrom(instanceModifier);
        found.SetInputValue(playbackNode, input, transitionSeconds);
    }
}
