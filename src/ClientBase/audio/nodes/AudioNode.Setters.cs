/*
 * Changes a node's parameters and carries the result to sounds that are already playing. A setter
 * writes the enabled flag, the value or both, and pushes only when the parameter reports a change.
 * A float set by its enumeration member takes the narrow path through the emitter's Inspector,
 * while the other kinds end in UpdateParametersForActiveAudioSources, which rewrites each emitter
 * in full. The emitters are found through _activePlaybackInstances, filled as playbacks register
 * on their leaf and its ancestors. What reaches an emitter is the combined value, not the raw
 * value of the node that was changed.
 */
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Audio;

namespace Kestrune.Client.Audio.Nodes;

// Setters and how a change reaches the sounds already playing below the node.
public sealed partial class AudioNode
{
    public void SetParameterValueAndEnable(FloatParameter kind, float value, bool runtimeOnly)
    {
        var p = (AudioParameter<float>)_parameters[(int)kind];
        // Both setters run before the test. Folding them into the condition would let the
        // short-circuiting || skip SetValue whenever the flag had just changed, and the new value
        // would be lost.
        var enabledChanged = p.SetEnabled(true, runtimeOnly);
        var valueChanged = p.SetValue(value, runtimeOnly);
        if (enabledChanged || valueChanged)
        {
            UpdateParameterInHierarchy(kind);
            // Modifiers are applied again after the push, and only when the flag or value moved; a
            // node without modifiers skips the step.
            if (ParameterModifiers.Count > 0)
            {
                ApplyNodeModifiersTo(kind);
            }
        }
    }

    /// <summary>
    /// Takes the parameter object itself, so T follows from it and value types without a typed
    /// enumeration work too. The change is always stored, but the refresh runs only for a node that
    /// has an Inspector, and it is the full refresh, whatever T is.
    /// </summary>
    public void SetParameterValueAndEnable<T>(AudioParameter<T> parameter, T value, bool runtimeOnly)
    {
        var enabledChanged = parameter.SetEnabled(true, runtimeOnly);
        var valueChanged = parameter.SetValue(value, runtimeOnly);
        if ((enabledChanged || valueChanged) && Inspector is not null)
        {
            UpdateParametersForActiveAudioSources();
        }
    }

    /// <summary>
    /// The looked-up parameter makes T a string, so the call binds to the generic overload above
    /// and follows its Inspector rule.
    /// </summary>
    public void SetParameterValueAndEnable(StringParameter kind, string value, bool runtimeOnly) =>
        SetParameterValueAndEnable((AudioParameter<string>)_parameters[(int)kind], value, runtimeOnly);

    public void SetParameterEnabled(FloatParameter kind, bool enabled, bool runtimeOnly)
    {
        var p = (AudioParameter<float>)_parameters[(int)kind];
        if (p.SetEnabled(enabled, runtimeOnly))
        {
            UpdateParameterInHierarchy(kind);
        }
        // Tested apart from the change above: a parameter that was already enabled still gets its
        // modifiers applied, while one that has just been disabled does not. IsEnabled is read
        // after SetEnabled, so it shows the new state.
        if (p.IsEnabled && ParameterModifiers.Count > 0)
        {
            ApplyNodeModifiersTo(kind);
        }
    }

    /// <summary>
    /// A flag that already has the requested state causes no refresh, which matters because a bool
    /// kind has no narrow push and would rewrite every emitter below.
    /// </summary>
    public void SetParameterEnabled(BoolParameter kind, bool enabled, bool runtimeOnly)
    {
        if (((AudioParameter<bool>)_parameters[(int)kind]).SetEnabled(enabled, runtimeOnly))
        {
            UpdateParameterInHierarchy(kind);
        }
    }

    public void SetParameterEnabled(IntParameter kind, bool enabled, bool runtimeOnly)
    {
        if (((AudioParameter<int>)_parameters[(int)kind]).SetEnabled(enabled, runtimeOnly))
        {
            UpdateParameterInHierarchy(kind);
        }
    }

    public void SetParameterEnabled(RangeParameter kind, bool enabled, bool runtimeOnly)
    {
        if (((AudioParameter<Range<float>>)_parameters[(int)kind]).SetEnabled(enabled, runtimeOnly))
        {
            UpdateParameterInHierarchy(kind);
        }
    }

    /// <summary>
    /// The rolloff parameter holds an AudioRolloff, mode and curve together, and has no typed
    /// enumeration, so it is addressed by its ParameterKind number.
    /// </summary>
    public void SetParameterEnabledRolloffMode(bool enabled, bool runtimeOnly) => SetEnabledAndPush((int)ParameterKind.RolloffMode, enabled, runtimeOnly);

    public void SetParameterEnabledOutputAudioMixerGroup(bool enabled, bool runtimeOnly) => SetEnabledAndPush((int)ParameterKind.OutputAudioMixerGroup, enabled, runtimeOnly);

    public void SetParameterEnabledCustomCurve(AudioSourceCurveType curveType, bool enabled, bool runtimeOnly)
    {
        // The custom rolloff curve has no kind of its own: it travels inside the RolloffMode
        // parameter, so enabling that curve enables the mode with it. The other three curves each
        // map to their own kind.
        var kind = curveType switch
        {
            AudioSourceCurveType.CustomRolloff => ParameterKind.RolloffMode,
            AudioSourceCurveType.SpatialBlend => ParameterKind.CustomSpatialBlend,
            AudioSourceCurveType.ReverbZoneMix => ParameterKind.CustomReverbZoneMix,
            AudioSourceCurveType.Spread => ParameterKind.CustomSpread,
            _ => (ParameterKind)(-1),
        };
        // A curve type outside the four gives -1, which is no array index, so the call ends
        // without changing anything.
        if ((int)kind >= 0)
        {
            SetEnabledAndPush((int)kind, enabled, runtimeOnly);
        }
    }

    /// <summary>A float change: a playback node applies it to its own emitter; any other node to every emitter playing below it.</summary>
    public void UpdateParameterInHierarchy(FloatParameter kind)
    {
        // A playback node serves one emitter, so its own component is the only target and the list
        // below is not walked.
        if (Inspector is not null && IsPlaybackInstance)
        {
            Inspector.UpdatePlaybackInstanceAudioNode(kind);
            return;
        }
        foreach (var playback in _activePlaybackInstances)
        {
            // Playbacks whose emitter, node or component is null are skipped; the rest are updated
            // through their own component, not through this node's.
            if (playback.Emitter?.Node?.Inspector is { } component)
            {
                component.UpdatePlaybackInstanceAudioNode(kind);
            }
        }
    }

    // Only the float kinds have a finer push; the others refresh every sound below.
    public void UpdateParameterInHierarchy(BoolParameter kind) => UpdateParametersForActiveAudioSources();

    public void UpdateParameterInHierarchy(IntParameter kind) => UpdateParametersForActiveAudioSources();

    public void UpdateParameterInHierarchy(RangeParameter kind) => UpdateParametersForActiveAudioSources();

    /// <summary>
    /// The full refresh: first this node's own emitter if it is a playback node, then the emitter
    /// of each playback registered on it. With nothing playing, it does nothing.
    /// </summary>
    public void UpdateParametersForActiveAudioSources()
    {
        // A playback node is below its leaf, so no playback of its own branch lists it; a change set on it
        // (from code, on one playback) would otherwise reach its sound only at the next full update, where a
        // float change on it reaches its own emitter at once.
        if (IsPlaybackInstance && PlaybackInstance?.Emitter is { } own)
        {
            UpdateAllParametersForAudioEmitter(own);
        }
        foreach (var playback in _activePlaybackInstances)
        {
            if (playback.Emitter is { } emitter)
            {
                // The call goes to the emitter's own node, so the values are combined from the
                // playback node and not from the node where the change was made.
                emitter.Node.UpdateAllParametersForAudioEmitter(emitter);
            }
        }
    }

    /// <summary>Writes every combined value onto the emitter and its source, starting at this playback node.</summary>
    public void UpdateAllParametersForAudioEmitter(Playback.AudioEmitter? emitter)
    {
        if (emitter is null)
        {
            return;
        }
        // Each property is assigned whether or not it changed, so one call brings the emitter
        // fully into line without knowing which parameter moved.
        emitter.Volume = GetCombinedValue(FloatParameter.Volume);
        emitter.Pitch = GetCombinedValue(FloatParameter.Pitch);
        emitter.PanStereo = GetCombinedValue(FloatParameter.PanStereo);
        emitter.LoopClip = GetCombinedValue(BoolParameter.LoopClip);
        emitter.OutliveTrackedSceneObject = GetCombinedValue(BoolParameter.Indestructible);
        emitter.BypassEffects = GetCombinedValue(BoolParameter.BypassEffects);
        emitter.BypassListenerEffects = GetCombinedValue(BoolParameter.BypassListenerEffects);
        emitter.BypassReverbZones = GetCombinedValue(BoolParameter.BypassReverbZones);
        emitter.Spatialize = GetCombinedValue(BoolParameter.Spatialize);
        emitter.SmoothFading = GetCombinedValue(BoolParameter.SmoothFading);
        emitter.Priority = GetCombinedValue(IntParameter.Priority);
        emitter.DopplerLevel = GetCombinedValue(FloatParameter.DopplerLevel);
        emitter.MaxDistance = GetCombinedValue(FloatParameter.MaxDistance);
        emitter.MinDistance = GetCombinedValue(FloatParameter.MinDistance);
        emitter.SpatialBlend = GetCombinedValue(FloatParameter.SpatialBlend);
        emitter.Spread = GetCombinedValue(FloatParameter.Spread);
        emitter.ReverbZoneMix = GetCombinedValue(FloatParameter.ReverbZoneMix);
        var rolloff = GetCombinedValueForRolloffMode();
        emitter.RolloffMode = rolloff.AudioRolloffMode;
        // The curve is handed over only in Custom mode; in other modes the emitter's
        // CustomRolloffCurve is left as it was.
        if (rolloff.AudioRolloffMode == AudioRolloffMode.Custom)
        {
            emitter.CustomRolloffCurve = rolloff.CustomCurve;
        }
        // These curves cover the same three quantities as SpatialBlend, ReverbZoneMix and Spread
        // above. They are written afterwards so that an enabled curve is the last write; a
        // disabled one is skipped and the plain float stands.
        foreach (var slot in s_curveSlots)
        {
            var curve = GetCombinedValueForCustomCurve(slot);
            if (!curve.Disabled)
            {
                emitter.SetCustomCurve(slot, curve.CustomCurve);
            }
        }
        emitter.OutputAudioMixerGroup = GetCombinedValueForOutputAudioMixerGroup();
        ApplyBiquads(emitter, highPass: true);
        ApplyBiquads(emitter, highPass: false);
        ApplyEcho(emitter);
        ApplyDistortion(emitter);
        // Each filter is either enabled with its full set of values or explicitly disabled, so a
        // filter left on by an earlier update goes off once its combined flag is false.
        if (GetCombinedValue(BoolParameter.ReverbFilter))
        {
            emitter.EnableReverbFilter(
                GetCombinedValue(FloatParameter.ReverbDryLevel), GetCombinedValue(FloatParameter.ReverbRoom),
                GetCombinedValue(FloatParameter.ReverbRoomHF), GetCombinedValue(FloatParameter.ReverbRoomLF),
                GetCombinedValue(FloatParameter.ReverbDecayTime), GetCombinedValue(FloatParameter.ReverbDecayHFRatio),
                GetCombinedValue(FloatParameter.ReverbReflectionsLevel), GetCombinedValue(FloatParameter.ReverbReflectionsDelay),
                GetCombinedValue(FloatParameter.ReverbLevel), GetCombinedValue(FloatParameter.ReverbDelay),
                GetCombinedValue(FloatParameter.ReverbHFReference), GetCombinedValue(FloatParameter.ReverbLFReference),
                GetCombinedValue(FloatParameter.ReverbDiffusion), GetCombinedValue(FloatParameter.ReverbDensity));
        }
        else
        {
            emitter.DisableReverbFilter();
        }
        if (GetCombinedValue(BoolParameter.ChorusFilter))
        {
            emitter.EnableChorusFilter(
                GetCombinedValue(FloatParameter.ChorusDryMix), GetCombinedValue(FloatParameter.ChorusWetMix1),
                GetCombinedValue(FloatParameter.ChorusWetMix2), GetCombinedValue(FloatParameter.ChorusWetMix3),
                GetCombinedValue(FloatParameter.ChorusDelay), GetCombinedValue(FloatParameter.ChorusRate),
                GetCombinedValue(FloatParameter.ChorusDepth));
        }
        else
        {
            emitter.DisableChorusFilter();
        }
    }

    /// <summary>The fine-grained push of one float kind onto one emitter (from its playback node).</summary>
    internal void ApplyFloatKind(Playback.AudioEmitter emitter, FloatParameter kind)
    {
        // Kinds that belong to a filter resend the whole filter, because its values go to the
        // emitter in one call: a change of EchoDelay also sends the decay ratio and both mixes.
        switch (kind)
        {
            case FloatParameter.Volume:
                emitter.Volume = GetCombinedValue(FloatParameter.Volume);
                break;
            case FloatParameter.Pitch:
                emitter.Pitch = GetCombinedValue(FloatParameter.Pitch);
                break;
            case FloatParameter.PanStereo:
                emitter.PanStereo = GetCombinedValue(FloatParameter.PanStereo);
                break;
            // Cutoff and resonance share one call, and the filter's flag is checked again inside,
            // so changing the cutoff of a disabled filter does not switch it on.
            case FloatParameter.LowPassCutoff or FloatParameter.LowPassResonanceQ:
                ApplyBiquads(emitter, highPass: false);
                break;
            case FloatParameter.HighPassCutoff or FloatParameter.HighPassResonanceQ:
                ApplyBiquads(emitter, highPass: true);
                break;
            case FloatParameter.EchoDecayRatio or FloatParameter.EchoDelay or FloatParameter.EchoDryMix or FloatParameter.EchoWetMix:
                ApplyEcho(emitter);
                break;
            case FloatParameter.DistortionLevel:
                ApplyDistortion(emitter);
                break;
            // Kinds without a narrow case, such as MaxDistance or the reverb and chorus values,
            // fall back to the full update. A new float kind therefore works without a case here,
            // only at a higher cost.
            default:
                UpdateAllParametersForAudioEmitter(emitter);
                break;
        }
    }

    /// <summary>
    /// The rolloff curve is left out because it is written together with the rolloff mode.
    /// </summary>
    private static readonly AudioSourceCurveType[] s_curveSlots = { AudioSourceCurveType.SpatialBlend, AudioSourceCurveType.ReverbZoneMix, AudioSourceCurveType.Spread };

    /// <summary>
    /// Handles one filter per call: highPass picks which, and the other is left untouched. The full
    /// update calls it once for each.
    /// </summary>
    private void ApplyBiquads(Playback.AudioEmitter emitter, bool highPass)
    {
        if (highPass)
        {
            if (GetCombinedValue(BoolParameter.HighPassFilter))
            {
                emitter.EnableHighPassFilter(GetCombinedValue(FloatParameter.HighPassCutoff), GetCombinedValue(FloatParameter.HighPassResonanceQ));
            }
            else
            {
                emitter.DisableHighPassFilter();
            }
        }
        else if (GetCombinedValue(BoolParameter.LowPassFilter))
        {
            emitter.EnableLowPassFilter(GetCombinedValue(FloatParameter.LowPassCutoff), GetCombinedValue(FloatParameter.LowPassResonanceQ));
        }
        else
        {
            emitter.DisableLowPassFilter();
        }
    }

    /// <summary>
    /// Shared by the full update and the narrow push, so both treat the EchoFilter flag in the same
    /// way.
    /// </summary>
    private void ApplyEcho(Playback.AudioEmitter emitter)
    {
        if (GetCombinedValue(BoolParameter.EchoFilter))
        {
            emitter.EnableEchoFilter(GetCombinedValue(FloatParameter.EchoDecayRatio), GetCombinedValue(FloatParameter.EchoDelay),
                GetCombinedValue(FloatParameter.EchoDryMix), GetCombinedValue(FloatParameter.EchoWetMix));
        }
        else
        {
            emitter.DisableEchoFilter();
        }
    }

    private void ApplyDistortion(Playback.AudioEmitter emitter)
    {
        if (GetCombinedValue(BoolParameter.DistortionFilter))
        {
            emitter.EnableDistortionFilter(GetCombinedValue(FloatParameter.DistortionLevel));
        }
        else
        {
            emitter.DisableDistortionFilter();
        }
    }

    /// <summary>
    /// Serves the kinds without a typed enumeration. The index is a ParameterKind number and must
    /// lie within the array.
    /// </summary>
    private void SetEnabledAndPush(int index, bool enabled, bool runtimeOnly)
    {
        var p = _parameters[index];
        // SetEnabled is called on the concrete generic type, so each value type used this way
        // needs its own arm. A parameter of another type yields false: it is neither changed nor
        // pushed.
        bool changed = p switch
        {
            AudioParameter<AudioRolloff> ro => ro.SetEnabled(enabled, runtimeOnly),
            AudioParameter<AudioSourceCurve> c => c.SetEnabled(enabled, runtimeOnly),
            AudioParameter<AudioMixerGroup?> m => m.SetEnabled(enabled, runtimeOnly),
            _ => false,
        };
        if (changed)
        {
            UpdateParametersForActiveAudioSources();
        }
    }
}
