/*
 * Holds the table that says, for each parameter kind, what a new parameter starts with and how
 * values along a node's path to the root are merged. Each record gives the kind, default,
 * identity, enabled flag, combine rule and display name, and numeric records add an absolute
 * range, a common range and a snap size. CombineParameters reads the rule from the record that a
 * parameter carries, while ForKind finds a record by the kind's number. The records are shared and
 * partly mutable, so changing a flag or display name affects every holder of that record.
 */
using Kestrune.Engine.Audio;

namespace Kestrune.Client.Audio.Parameters;

/// <summary>One shared defaults record per parameter kind, built once before the first node.</summary>
public static class ParameterDefaults
{
    /// <summary>
    /// Factors multiply towards the root: 0.5 on a child under 0.8 on its parent gives 0.4. The
    /// seed must be 1, since a seed of 0 would silence every product.
    /// </summary>
    public static readonly FloatDefaults Volume = new(ParameterKind.Volume, 1f, 1f, false, CombineRule.Multiply, "Volume", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 1f), 0f);

    /// <summary>
    /// The absolute range stops at 0 below but is practically open above, so stacked factors such
    /// as 2 and 1.5 give 3 although the common range ends at 2.
    /// </summary>
    public static readonly FloatDefaults Pitch = new(ParameterKind.Pitch, 1f, 1f, false, CombineRule.Multiply, "Pitch", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 2f), 0f);

    /// <summary>
    /// Offsets add up from a seed of 0 and the sum is then limited: 0.7 on a child and 0.6 on its
    /// parent make 1.3, which is clamped to 1.
    /// </summary>
    public static readonly FloatDefaults PanStereo = new(ParameterKind.PanStereo, 0f, 0f, false, CombineRule.Add, "Stereo Pan", new Range<float>(-1f, 1f), new Range<float>(-1f, 1f), 0.01f);

    /// <summary>
    /// The enabled node nearest the start of the walk wins, so 0.5 on a child hides 0.2 on its
    /// parent instead of giving 0.1.
    /// </summary>
    public static readonly FloatDefaults Probability = new(ParameterKind.Probability, 1f, 1f, false, CombineRule.ChildOverrides, "Probability", new Range<float>(0f, 1f), new Range<float>(0f, 1f), 0.01f);

    public static readonly FloatDefaults ReverbZoneMix = new(ParameterKind.ReverbZoneMix, 1f, 1f, false, CombineRule.Multiply, "Reverb Zone Mix", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 1f), 0.01f);

    /// <summary>
    /// Default and identity differ on purpose here: with no node enabling it the result is 0, but a
    /// product has to start from 1, or an enabled factor of 3 would still yield 0.
    /// </summary>
    public static readonly FloatDefaults DopplerLevel = new(ParameterKind.DopplerLevel, 0f, 1f, false, CombineRule.Multiply, "Doppler Factor", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 10f), 0.01f);

    /// <summary>
    /// The seed of 0 is not the fallback. If no node enables the kind, the walk ends with the seed
    /// untouched, and the default of 1 has to be used in its place.
    /// </summary>
    public static readonly FloatDefaults MinDistance = new(ParameterKind.MinDistance, 1f, 0f, false, CombineRule.ChildOverrides, "Min Distance", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 10f), 0.1f);

    /// <summary>
    /// Resolved separately from MinDistance, so the two may come from different nodes and nothing
    /// in these records keeps the minimum below the maximum.
    /// </summary>
    public static readonly FloatDefaults MaxDistance = new(ParameterKind.MaxDistance, 500f, 0f, false, CombineRule.ChildOverrides, "Max Distance", new Range<float>(0f, float.MaxValue), new Range<float>(1f, 10000f), 1f);

    /// <summary>
    /// Falls back to 0 when no node enables it, although the seed is 1; returning the seed by
    /// mistake would turn the blend fully up.
    /// </summary>
    public static readonly FloatDefaults SpatialBlend = new(ParameterKind.SpatialBlend, 0f, 1f, false, CombineRule.ChildOverrides, "Spatial Blend", new Range<float>(0f, 1f), new Range<float>(0f, 1f), 0.01f);

    /// <summary>
    /// The absolute range spans all finite floats, so clamping leaves values outside the common 0
    /// to 360 as they are.
    /// </summary>
    public static readonly FloatDefaults Spread = new(ParameterKind.Spread, 0f, 0f, false, CombineRule.ChildOverrides, "Spread", new Range<float>(-float.MaxValue, float.MaxValue), new Range<float>(0f, 360f), 0.1f);

    /// <summary>
    /// Fades override rather than add: a child with 2 under a parent with 5 fades in over 2, not 7.
    /// </summary>
    public static readonly FloatDefaults FadeIn = new(ParameterKind.FadeIn, 0f, 0f, false, CombineRule.ChildOverrides, "Fade-In", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 60f), 0.01f);

    public static readonly FloatDefaults FadeOut = new(ParameterKind.FadeOut, 0f, 0f, false, CombineRule.ChildOverrides, "Fade-Out", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 60f), 0.01f);

    /// <summary>
    /// The lower limit of 1 keeps a combined tempo above zero, so an authored 0 comes out as 1.
    /// </summary>
    public static readonly FloatDefaults BeatsPerMinute = new(ParameterKind.BeatsPerMinute, 120f, 0f, false, CombineRule.ChildOverrides, "Beats Per Minute", new Range<float>(1f, float.MaxValue), new Range<float>(10f, 300f), 1f);

    /// <summary>
    /// Absolute and common range are the same here, so a cutoff of 30000 is brought down to 22000.
    /// </summary>
    public static readonly FloatDefaults LowPassCutoff = new(ParameterKind.LowPassCutoff, 5000f, 0f, false, CombineRule.ChildOverrides, "Low-pass Cutoff", new Range<float>(0f, 22000f), new Range<float>(0f, 22000f), 0f);

    public static readonly FloatDefaults LowPassResonanceQ = new(ParameterKind.LowPassResonanceQ, 1f, 0f, false, CombineRule.ChildOverrides, "Low-pass Resonance Q", new Range<float>(1f, 10f), new Range<float>(1f, 10f), 0f);

    /// <summary>
    /// Unlike the low-pass cutoff, the range starts at 10, so a value of 0 is raised to 10.
    /// </summary>
    public static readonly FloatDefaults HighPassCutoff = new(ParameterKind.HighPassCutoff, 5000f, 0f, false, CombineRule.ChildOverrides, "High-pass Cutoff", new Range<float>(10f, 22000f), new Range<float>(10f, 22000f), 0f);

    public static readonly FloatDefaults HighPassResonanceQ = new(ParameterKind.HighPassResonanceQ, 1f, 0f, false, CombineRule.ChildOverrides, "High-pass Resonance Q", new Range<float>(1f, 10f), new Range<float>(1f, 10f), 0f);

    /// <summary>
    /// Concerns the node itself: the walk stops at the first node, which gives its own weight if
    /// enabled and otherwise 1, whatever its ancestors hold.
    /// </summary>
    public static readonly FloatDefaults RandomWeight = new(ParameterKind.RandomWeight, 1f, 1f, false, CombineRule.DoNotCombine, "Random Weight", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 10f), 0.01f);

    /// <summary>
    /// Ranges add bound by bound: 1 to 2 on a child and 0.5 to 1 on its parent give 1.5 to 3. The
    /// zero range as seed leaves a single contribution unchanged.
    /// </summary>
    public static readonly RangeDefaults Delay = new(ParameterKind.Delay, new Range<float>(0f, 0f), new Range<float>(0f, 0f), false, CombineRule.Add, "Delay", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 10f), 0.1f);

    public static readonly RangeDefaults LeafNodeCooldown = new(ParameterKind.LeafNodeCooldown, new Range<float>(0f, 0f), new Range<float>(0f, 0f), false, CombineRule.Add, "Clip Cooldown", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 120f), 0.1f);

    /// <summary>
    /// Both bounds multiply separately: 0.5 to 1 combined with 0.8 to 1.2 gives 0.4 to 1.2. The
    /// seed is therefore 1 to 1, which changes nothing.
    /// </summary>
    public static readonly RangeDefaults VolumeRandomization = new(ParameterKind.VolumeRandomization, new Range<float>(1f, 1f), new Range<float>(1f, 1f), false, CombineRule.Multiply, "Volume Randomization", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 2f), 0.01f);

    public static readonly RangeDefaults PitchRandomization = new(ParameterKind.PitchRandomization, new Range<float>(1f, 1f), new Range<float>(1f, 1f), false, CombineRule.Multiply, "Pitch Randomization", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 2f), 0.01f);

    /// <summary>
    /// The one randomization range that overrides instead of combining, so a child's spread
    /// replaces its parent's and the two are not summed.
    /// </summary>
    public static readonly RangeDefaults PanRandomization = new(ParameterKind.PanRandomization, new Range<float>(0f, 0f), new Range<float>(0f, 0f), false, CombineRule.ChildOverrides, "Pan Randomization", new Range<float>(-float.MaxValue, float.MaxValue), new Range<float>(-1f, 1f), 0.01f);

    /// <summary>
    /// Adds along the path, so a parent's cooldown lengthens the child's; BranchCooldown below does
    /// not behave this way.
    /// </summary>
    public static readonly RangeDefaults NodeActionCooldown = new(ParameterKind.NodeActionCooldown, new Range<float>(0f, 0f), new Range<float>(0f, 0f), false, CombineRule.Add, "Action Cooldown", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 120f), 0.1f);

    /// <summary>
    /// The value and the enabled flag are separate: a child enabled with false beats a parent
    /// enabled with true, while a disabled child lets the parent decide.
    /// </summary>
    public static readonly DefaultValues<bool> LoopClip = new(ParameterKind.LoopClip, false, false, false, CombineRule.ChildOverrides, "Loop Clip");

    public static readonly DefaultValues<bool> BypassEffects = new(ParameterKind.BypassEffects, false, false, false, CombineRule.ChildOverrides, "Bypass Effects");

    public static readonly DefaultValues<bool> BypassListenerEffects = new(ParameterKind.BypassListenerEffects, false, false, false, CombineRule.ChildOverrides, "Bypass Listener Effects");

    public static readonly DefaultValues<bool> BypassReverbZones = new(ParameterKind.BypassReverbZones, false, false, false, CombineRule.ChildOverrides, "Bypass Reverb Zones");

    public static readonly DefaultValues<bool> Spatialize = new(ParameterKind.Spatialize, false, false, false, CombineRule.ChildOverrides, "Spatialize");

    public static readonly DefaultValues<bool> LowPassFilter = new(ParameterKind.LowPassFilter, false, false, false, CombineRule.ChildOverrides, "LowPassFilter");

    public static readonly DefaultValues<bool> HighPassFilter = new(ParameterKind.HighPassFilter, false, false, false, CombineRule.ChildOverrides, "High-pass Filter");

    public static readonly DefaultValues<bool> Indestructible = new(ParameterKind.Indestructible, false, false, false, CombineRule.ChildOverrides, "Indestructible");

    /// <summary>
    /// Does not combine, unlike LoopClip: a looping parent does not make its children loop, because
    /// a node that leaves this disabled resolves to false.
    /// </summary>
    public static readonly DefaultValues<bool> LoopBranch = new(ParameterKind.LoopBranch, false, false, false, CombineRule.DoNotCombine, "Loop Branch");

    public static readonly DefaultValues<bool> SmoothFading = new(ParameterKind.SmoothFading, false, false, false, CombineRule.ChildOverrides, "Smooth Fading");

    public static readonly DefaultValues<int> Priority = new(ParameterKind.Priority, 0, 0, false, CombineRule.ChildOverrides, "Priority");

    /// <summary>
    /// Seed and default are both -1, so a walk that meets no enabled node gives -1 without any
    /// substitution.
    /// </summary>
    public static readonly DefaultValues<int> MaxActionInstances = new(ParameterKind.MaxActionInstances, -1, -1, false, CombineRule.ChildOverrides, "Max Events Per Node");

    /// <summary>
    /// Applies to one node alone: if it is disabled there the result is 1, even under a parent that
    /// enables 8.
    /// </summary>
    public static readonly DefaultValues<int> MaxBranchInstances = new(ParameterKind.MaxBranchInstances, 1, 1, false, CombineRule.DoNotCombine, "Max Events");

    /// <summary>
    /// The only record enabled from the start. DoNotCombine yields the default for a disabled
    /// parameter, so a name would be lost if this flag were off.
    /// </summary>
    public static readonly DefaultValues<string> NodeName = new(ParameterKind.NodeName, "", "", true, CombineRule.DoNotCombine, "Node Name");

    public static readonly DefaultValues<string> SoundBankName = new(ParameterKind.SoundBankName, "", "", false, CombineRule.ChildOverrides, "Sound Bank Name");

    public static readonly DefaultValues<string> AudioClipPresetPath = new(ParameterKind.AudioClipPresetPath, "", "", false, CombineRule.ChildOverrides, "AudioClip Preset");

    /// <summary>
    /// Mode and curve travel in one value, so an override replaces both and a child's mode is never
    /// paired with its parent's curve.
    /// </summary>
    public static readonly DefaultValues<AudioRolloff> RolloffMode = new(ParameterKind.RolloffMode, AudioRolloff.LinearWithoutCurve, AudioRolloff.LinearWithoutCurve, false, CombineRule.ChildOverrides, "Rolloff Mode");

    /// <summary>
    /// The default is a disabled curve, which is not applied; the seed is an enabled one without a
    /// curve. Mixing them up would change what happens when no node sets this kind.
    /// </summary>
    public static readonly AudioSourceCurveDefaults CustomReverbZoneMix = new(ParameterKind.CustomReverbZoneMix, AudioSourceCurve.DisabledWithoutCurve, AudioSourceCurve.EnabledWithoutCurve, false, CombineRule.ChildOverrides, "Custom Reverb Zone Mix", AudioSourceCurveType.ReverbZoneMix);

    public static readonly AudioSourceCurveDefaults CustomSpatialBlend = new(ParameterKind.CustomSpatialBlend, AudioSourceCurve.DisabledWithoutCurve, AudioSourceCurve.EnabledWithoutCurve, false, CombineRule.ChildOverrides, "Custom Spatial Blend", AudioSourceCurveType.SpatialBlend);

    public static readonly AudioSourceCurveDefaults CustomSpread = new(ParameterKind.CustomSpread, AudioSourceCurve.DisabledWithoutCurve, AudioSourceCurve.EnabledWithoutCurve, false, CombineRule.ChildOverrides, "Custom Spread", AudioSourceCurveType.Spread);

    /// <summary>
    /// Null is a legal value here: a child enabled with null overrides the group that its parent
    /// sets.
    /// </summary>
    public static readonly DefaultValues<AudioMixerGroup?> OutputAudioMixerGroup = new(ParameterKind.OutputAudioMixerGroup, null, null, false, CombineRule.ChildOverrides, "Engine Mixer Group");

    /// <summary>
    /// LimitMode.Default refers back to this parameter, so the default here must be a concrete
    /// mode; Default itself would leave the question open.
    /// </summary>
    public static readonly DefaultValues<LimitMode> DefaultLimitMode = new(ParameterKind.DefaultLimitMode, LimitMode.DiscardOldest, LimitMode.DiscardOldest, false, CombineRule.ChildOverrides, "Limit Mode");

    public static readonly DefaultValues<bool> EchoFilter = new(ParameterKind.EchoFilter, false, false, false, CombineRule.ChildOverrides, "Echo Filter");

    /// <summary>
    /// Each echo setting is resolved by its own walk, so a node may supply the decay while the
    /// delay comes from an ancestor.
    /// </summary>
    public static readonly FloatDefaults EchoDecayRatio = new(ParameterKind.EchoDecayRatio, 0.5f, 0f, false, CombineRule.ChildOverrides, "Echo Decay", new Range<float>(0f, 1f), new Range<float>(0f, 1f), 0.001f);

    /// <summary>
    /// Cannot reach zero: the lower limit lifts 0 to 0.01.
    /// </summary>
    public static readonly FloatDefaults EchoDelay = new(ParameterKind.EchoDelay, 0.5f, 0f, false, CombineRule.ChildOverrides, "Echo Delay", new Range<float>(0.01f, 5f), new Range<float>(0.01f, 5f), 0.001f);

    /// <summary>
    /// The dry and wet mixes may exceed 1, since only the common range ends there; the chorus mixes
    /// below are held to 1.
    /// </summary>
    public static readonly FloatDefaults EchoDryMix = new(ParameterKind.EchoDryMix, 1f, 0f, false, CombineRule.ChildOverrides, "Echo Dry Mix", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 1f), 0.01f);

    public static readonly FloatDefaults EchoWetMix = new(ParameterKind.EchoWetMix, 1f, 0f, false, CombineRule.ChildOverrides, "Echo Wet Mix", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 1f), 0.01f);

    public static readonly DefaultValues<bool> DistortionFilter = new(ParameterKind.DistortionFilter, false, false, false, CombineRule.ChildOverrides, "Distortion Filter");

    public static readonly FloatDefaults DistortionLevel = new(ParameterKind.DistortionLevel, 0.5f, 0f, false, CombineRule.ChildOverrides, "Distortion Level", new Range<float>(0f, 1f), new Range<float>(0f, 1f), 0.001f);

    public static readonly DefaultValues<bool> ReverbFilter = new(ParameterKind.ReverbFilter, false, false, false, CombineRule.ChildOverrides, "Reverb Filter");

    /// <summary>
    /// The scale runs downwards from 0, which is both default and upper limit, so a value of 200 is
    /// clamped to 0. The three room levels follow the same pattern.
    /// </summary>
    public static readonly FloatDefaults ReverbDryLevel = new(ParameterKind.ReverbDryLevel, 0f, 0f, false, CombineRule.ChildOverrides, "Reverb Dry Level", new Range<float>(-float.MaxValue, 0f), new Range<float>(-10000f, 0f), 1f);

    public static readonly FloatDefaults ReverbRoom = new(ParameterKind.ReverbRoom, 0f, 0f, false, CombineRule.ChildOverrides, "Reverb Room", new Range<float>(-float.MaxValue, 0f), new Range<float>(-10000f, 0f), 1f);

    public static readonly FloatDefaults ReverbRoomHF = new(ParameterKind.ReverbRoomHF, 0f, 0f, false, CombineRule.ChildOverrides, "Reverb Room HF", new Range<float>(-float.MaxValue, 0f), new Range<float>(-10000f, 0f), 1f);

    public static readonly FloatDefaults ReverbRoomLF = new(ParameterKind.ReverbRoomLF, 0f, 0f, false, CombineRule.ChildOverrides, "Reverb Room LF", new Range<float>(-float.MaxValue, 0f), new Range<float>(-10000f, 0f), 1f);

    /// <summary>
    /// The common range starts at 0.1 but the absolute one at 0, so a decay of 0.05 passes the
    /// clamp unchanged.
    /// </summary>
    public static readonly FloatDefaults ReverbDecayTime = new(ParameterKind.ReverbDecayTime, 1f, 0f, false, CombineRule.ChildOverrides, "Reverb Decay Time", new Range<float>(0f, 20f), new Range<float>(0.1f, 20f), 0.001f);

    public static readonly FloatDefaults ReverbDecayHFRatio = new(ParameterKind.ReverbDecayHFRatio, 0.5f, 0f, false, CombineRule.ChildOverrides, "Reverb Decay HF Ratio", new Range<float>(0f, 2f), new Range<float>(0.1f, 2f), 0.01f);

    /// <summary>
    /// Starts at the bottom of its range, while ReverbLevel starts at 0. The seed of 0 is far from
    /// this default, so it must not stand in for it.
    /// </summary>
    public static readonly FloatDefaults ReverbReflectionsLevel = new(ParameterKind.ReverbReflectionsLevel, -10000f, 0f, false, CombineRule.ChildOverrides, "Reverb Reflections Level", new Range<float>(-10000f, 1000f), new Range<float>(-10000f, 1000f), 1f);

    public static readonly FloatDefaults ReverbReflectionsDelay = new(ParameterKind.ReverbReflectionsDelay, 0f, 0f, false, CombineRule.ChildOverrides, "Reverb Reflections Delay", new Range<float>(0f, 0.3f), new Range<float>(0f, 0.3f), 0.001f);

    public static readonly FloatDefaults ReverbLevel = new(ParameterKind.ReverbLevel, 0f, 0f, false, CombineRule.ChildOverrides, "Reverb Level", new Range<float>(-10000f, 2000f), new Range<float>(-10000f, 2000f), 1f);

    public static readonly FloatDefaults ReverbDelay = new(ParameterKind.ReverbDelay, 0.04f, 0f, false, CombineRule.ChildOverrides, "Reverb Delay", new Range<float>(0f, 0.1f), new Range<float>(0f, 0.1f), 0.001f);

    /// <summary>
    /// The high and low reference ranges meet at 1000, so after clamping the high one is never
    /// below the low one.
    /// </summary>
    public static readonly FloatDefaults ReverbHFReference = new(ParameterKind.ReverbHFReference, 5000f, 0f, false, CombineRule.ChildOverrides, "Reverb HF Reference", new Range<float>(1000f, 20000f), new Range<float>(1000f, 20000f), 1f);

    public static readonly FloatDefaults ReverbLFReference = new(ParameterKind.ReverbLFReference, 250f, 0f, false, CombineRule.ChildOverrides, "Reverb LF Reference", new Range<float>(20f, 1000f), new Range<float>(20f, 1000f), 1f);

    /// <summary>
    /// Diffusion and density default to the top of their range, so setting them can only lower
    /// them.
    /// </summary>
    public static readonly FloatDefaults ReverbDiffusion = new(ParameterKind.ReverbDiffusion, 100f, 0f, false, CombineRule.ChildOverrides, "Reverb Diffusion", new Range<float>(0f, 100f), new Range<float>(0f, 100f), 0.1f);

    public static readonly FloatDefaults ReverbDensity = new(ParameterKind.ReverbDensity, 100f, 0f, false, CombineRule.ChildOverrides, "Reverb Density", new Range<float>(0f, 100f), new Range<float>(0f, 100f), 0.1f);

    public static readonly DefaultValues<bool> ChorusFilter = new(ParameterKind.ChorusFilter, false, false, false, CombineRule.ChildOverrides, "Chorus Filter");

    /// <summary>
    /// The dry mix and three wet mixes resolve independently and nothing here normalises them; the
    /// defaults of 0.5 each sum to 2.
    /// </summary>
    public static readonly FloatDefaults ChorusDryMix = new(ParameterKind.ChorusDryMix, 0.5f, 0f, false, CombineRule.ChildOverrides, "Chorus Dry Mix", new Range<float>(0f, 1f), new Range<float>(0f, 1f), 0.001f);

    public static readonly FloatDefaults ChorusWetMix1 = new(ParameterKind.ChorusWetMix1, 0.5f, 0f, false, CombineRule.ChildOverrides, "Chorus Wet Mix 1", new Range<float>(0f, 1f), new Range<float>(0f, 1f), 0.001f);

    public static readonly FloatDefaults ChorusWetMix2 = new(ParameterKind.ChorusWetMix2, 0.5f, 0f, false, CombineRule.ChildOverrides, "Chorus Wet Mix 2", new Range<float>(0f, 1f), new Range<float>(0f, 1f), 0.001f);

    public static readonly FloatDefaults ChorusWetMix3 = new(ParameterKind.ChorusWetMix3, 0.5f, 0f, false, CombineRule.ChildOverrides, "Chorus Wet Mix 3", new Range<float>(0f, 1f), new Range<float>(0f, 1f), 0.001f);

    /// <summary>
    /// A delay of 0 is allowed by the absolute range even though the common one begins at 0.1.
    /// </summary>
    public static readonly FloatDefaults ChorusDelay = new(ParameterKind.ChorusDelay, 40f, 0f, false, CombineRule.ChildOverrides, "Chorus Delay", new Range<float>(0f, 100f), new Range<float>(0.1f, 100f), 0.1f);

    public static readonly FloatDefaults ChorusRate = new(ParameterKind.ChorusRate, 0.8f, 0f, false, CombineRule.ChildOverrides, "Chorus Rate", new Range<float>(0f, 20f), new Range<float>(0f, 20f), 0.01f);

    public static readonly FloatDefaults ChorusDepth = new(ParameterKind.ChorusDepth, 0.03f, 0f, false, CombineRule.ChildOverrides, "Chorus Depth", new Range<float>(0f, 1f), new Range<float>(0f, 1f), 0.001f);

    /// <summary>
    /// Only the node's own range counts, so 5 to 5 on a parent adds nothing to a child that has 2
    /// to 2.
    /// </summary>
    public static readonly RangeDefaults BranchCooldown = new(ParameterKind.BranchCooldown, new Range<float>(0f, 0f), new Range<float>(0f, 0f), false, CombineRule.DoNotCombine, "Branch Cooldown", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 120f), 0.1f);

    public static readonly DefaultValues<int> MaxCountOfDiscardedInstancesFading = new(ParameterKind.MaxCountOfDiscardedInstancesFading, 0, 0, false, CombineRule.ChildOverrides, "Max Discard Fade Count");

    /// <summary>
    /// A kind of its own with no link to FadeOut: if no node enables it the result is 0, even where
    /// FadeOut is set.
    /// </summary>
    public static readonly FloatDefaults FadeOutForDiscardedInstances = new(ParameterKind.FadeOutForDiscardedInstances, 0f, 0f, false, CombineRule.ChildOverrides, "Discard Fade-Out", new Range<float>(0f, float.MaxValue), new Range<float>(0f, 60f), 0.01f);

    public static readonly DefaultValues<bool> PreloadableSoundBanks = new(ParameterKind.PreloadableSoundBanks, false, false, false, CombineRule.ChildOverrides, "Preload Sound Banks");

    public static readonly DefaultValues<string> AudioGroup = new(ParameterKind.AudioGroup, "", "", false, CombineRule.ChildOverrides, "Audio Group File");

    public static readonly DefaultValues<int> MaxActionInstancesPerSceneObject = new(ParameterKind.MaxActionInstancesPerSceneObject, -1, -1, false, CombineRule.ChildOverrides, "Max Events Per SceneObject");

    /// <summary>
    /// Position must equal the kind's number, as ForKind indexes directly: Volume is 0, LoopClip 24
    /// and the last entry 81. The array must also stay below the records, because static
    /// initializers run in textual order and a record declared later would be stored as null. A new
    /// kind therefore needs its record above and its entry at the matching place.
    /// </summary>
    private static readonly IDefaultValues[] s_byKind =
    {
        Volume,
        Pitch,
        PanStereo,
        Probability,
        ReverbZoneMix,
        DopplerLevel,
        MinDistance,
        MaxDistance,
        SpatialBlend,
        Spread,
        FadeIn,
        FadeOut,
        BeatsPerMinute,
        LowPassCutoff,
        LowPassResonanceQ,
        HighPassCutoff,
        HighPassResonanceQ,
        RandomWeight,
        Delay,
        LeafNodeCooldown,
        VolumeRandomization,
        PitchRandomization,
        PanRandomization,
        NodeActionCooldown,
        LoopClip,
        BypassEffects,
        BypassListenerEffects,
        BypassReverbZones,
        Spatialize,
        LowPassFilter,
        HighPassFilter,
        Indestructible,
        LoopBranch,
        SmoothFading,
        Priority,
        MaxActionInstances,
        MaxBranchInstances,
        NodeName,
        SoundBankName,
        AudioClipPresetPath,
        RolloffMode,
        CustomReverbZoneMix,
        CustomSpatialBlend,
        CustomSpread,
        OutputAudioMixerGroup,
        DefaultLimitMode,
        EchoFilter,
        EchoDecayRatio,
        EchoDelay,
        EchoDryMix,
        EchoWetMix,
        DistortionFilter,
        DistortionLevel,
        ReverbFilter,
        ReverbDryLevel,
        ReverbRoom,
        ReverbRoomHF,
        ReverbRoomLF,
        ReverbDecayTime,
        ReverbDecayHFRatio,
        ReverbReflectionsLevel,
        ReverbReflectionsDelay,
        ReverbLevel,
        ReverbDelay,
        ReverbHFReference,
        ReverbLFReference,
        ReverbDiffusion,
        ReverbDensity,
        ChorusFilter,
        ChorusDryMix,
        ChorusWetMix1,
        ChorusWetMix2,
        ChorusWetMix3,
        ChorusDelay,
        ChorusRate,
        ChorusDepth,
        BranchCooldown,
        MaxCountOfDiscardedInstancesFading,
        FadeOutForDiscardedInstances,
        PreloadableSoundBanks,
        AudioGroup,
        MaxActionInstancesPerSceneObject,
    };

    /// <summary>The record of a kind, by its number.</summary>
    public static IDefaultValues ForKind(ParameterKind kind) => s_byKind[(int)kind];
}
