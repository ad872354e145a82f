/*
 * Gives each parameter kind a typed property over one array, in which the slot number is also the
 * number of the kind. CreateParameters fills the slots with new parameters built from their
 * defaults, and the properties cast a slot back to its value type. The combine and modifier code
 * reaches the same objects by casting the kind to an index, so a change made through a property is
 * seen there too. A slot number, its value type and its enum member therefore have to change
 * together.
 */
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Audio;

namespace Kestrune.Client.Audio.Nodes;

// One parameter of each kind, named like the kind; the stored form keeps them under these names.
public sealed partial class AudioNode
{
    /// <summary>
    /// The literal index and the cast must both match CreateParameters. A wrong value type throws
    /// InvalidCastException on first access, but a wrong index of the same type goes unnoticed and
    /// hands out another parameter.
    /// </summary>
    public AudioParameter<float> Volume => (AudioParameter<float>)_parameters[0];

    /// <summary>
    /// One of five kinds with an override flag on the node (with PanStereo, ReverbZoneMix,
    /// DopplerLevel and Spread): when the flag is set and the parameter enabled, the combined value
    /// ignores the ancestors.
    /// </summary>
    public AudioParameter<float> Pitch => (AudioParameter<float>)_parameters[1];

    public AudioParameter<float> PanStereo => (AudioParameter<float>)_parameters[2];

    public AudioParameter<float> Probability => (AudioParameter<float>)_parameters[3];

    /// <summary>
    /// The plain number; the curve for the same setting is a separate parameter in slot 41, with
    /// its own enabled flag and its own walk to the root.
    /// </summary>
    public AudioParameter<float> ReverbZoneMix => (AudioParameter<float>)_parameters[4];

    public AudioParameter<float> DopplerLevel => (AudioParameter<float>)_parameters[5];

    public AudioParameter<float> MinDistance => (AudioParameter<float>)_parameters[6];

    public AudioParameter<float> MaxDistance => (AudioParameter<float>)_parameters[7];

    /// <summary>
    /// Has a curve counterpart in slot 42, which GetCombinedValueForCustomCurve reads; that query
    /// does not look at this number.
    /// </summary>
    public AudioParameter<float> SpatialBlend => (AudioParameter<float>)_parameters[8];

    /// <summary>
    /// The override flag for Spread acts on this number only. The curve in slot 43 is combined by
    /// the general walk, which knows no override flags.
    /// </summary>
    public AudioParameter<float> Spread => (AudioParameter<float>)_parameters[9];

    public AudioParameter<float> FadeIn => (AudioParameter<float>)_parameters[10];

    public AudioParameter<float> FadeOut => (AudioParameter<float>)_parameters[11];

    public AudioParameter<float> BeatsPerMinute => (AudioParameter<float>)_parameters[12];

    public AudioParameter<float> LowPassCutoff => (AudioParameter<float>)_parameters[13];

    public AudioParameter<float> LowPassResonanceQ => (AudioParameter<float>)_parameters[14];

    public AudioParameter<float> HighPassCutoff => (AudioParameter<float>)_parameters[15];

    public AudioParameter<float> HighPassResonanceQ => (AudioParameter<float>)_parameters[16];

    /// <summary>
    /// Last of the first run of floats. The float kinds go on at 47 with the echo settings, so
    /// FloatParameter numbers have gaps and cannot be looped over as 0 to n.
    /// </summary>
    public AudioParameter<float> RandomWeight => (AudioParameter<float>)_parameters[17];

    /// <summary>
    /// Ranges are combined whole, lower and upper bound as one value, and without the final clamp
    /// that float kinds get.
    /// </summary>
    public AudioParameter<Range<float>> Delay => (AudioParameter<Range<float>>)_parameters[18];

    public AudioParameter<Range<float>> LeafNodeCooldown => (AudioParameter<Range<float>>)_parameters[19];

    public AudioParameter<Range<float>> VolumeRandomization => (AudioParameter<Range<float>>)_parameters[20];

    public AudioParameter<Range<float>> PitchRandomization => (AudioParameter<Range<float>>)_parameters[21];

    public AudioParameter<Range<float>> PanRandomization => (AudioParameter<Range<float>>)_parameters[22];

    public AudioParameter<Range<float>> NodeActionCooldown => (AudioParameter<Range<float>>)_parameters[23];

    /// <summary>
    /// Slots 24 to 33 are all bool, so exchanging two of these indexes would still compile and run,
    /// with the two switches silently swapped.
    /// </summary>
    public AudioParameter<bool> LoopClip => (AudioParameter<bool>)_parameters[24];

    public AudioParameter<bool> BypassEffects => (AudioParameter<bool>)_parameters[25];

    public AudioParameter<bool> BypassListenerEffects => (AudioParameter<bool>)_parameters[26];

    public AudioParameter<bool> BypassReverbZones => (AudioParameter<bool>)_parameters[27];

    public AudioParameter<bool> Spatialize => (AudioParameter<bool>)_parameters[28];

    public AudioParameter<bool> LowPassFilter => (AudioParameter<bool>)_parameters[29];

    public AudioParameter<bool> HighPassFilter => (AudioParameter<bool>)_parameters[30];

    public AudioParameter<bool> Indestructible => (AudioParameter<bool>)_parameters[31];

    public AudioParameter<bool> LoopBranch => (AudioParameter<bool>)_parameters[32];

    public AudioParameter<bool> SmoothFading => (AudioParameter<bool>)_parameters[33];

    /// <summary>
    /// First of the int kinds, which fill 34 to 36 and come back at 77 and 81.
    /// </summary>
    public AudioParameter<int> Priority => (AudioParameter<int>)_parameters[34];

    public AudioParameter<int> MaxActionInstances => (AudioParameter<int>)_parameters[35];

    public AudioParameter<int> MaxBranchInstances => (AudioParameter<int>)_parameters[36];

    public AudioParameter<string> NodeName => (AudioParameter<string>)_parameters[37];

    public AudioParameter<string> SoundBankName => (AudioParameter<string>)_parameters[38];

    public AudioParameter<string> AudioClipPresetPath => (AudioParameter<string>)_parameters[39];

    /// <summary>
    /// The value carries the mode together with its custom curve, so one walk settles both and a
    /// curve cannot come from a different node than its mode, unless the combine rule itself mixes
    /// them.
    /// </summary>
    public AudioParameter<AudioRolloff> RolloffMode => (AudioParameter<AudioRolloff>)_parameters[40];

    /// <summary>
    /// The three curves are stored in the order reverb zone mix, spatial blend, spread, which is
    /// not the order of the cases in GetCombinedValueForCustomCurve. They share one type, so the
    /// cast would not catch a mix-up.
    /// </summary>
    public AudioParameter<AudioSourceCurve> CustomReverbZoneMix => (AudioParameter<AudioSourceCurve>)_parameters[41];

    public AudioParameter<AudioSourceCurve> CustomSpatialBlend => (AudioParameter<AudioSourceCurve>)_parameters[42];

    public AudioParameter<AudioSourceCurve> CustomSpread => (AudioParameter<AudioSourceCurve>)_parameters[43];

    /// <summary>
    /// The value may be null even when the parameter is enabled, so callers of the combined query
    /// have to handle a null mixer group.
    /// </summary>
    public AudioParameter<AudioMixerGroup?> OutputAudioMixerGroup => (AudioParameter<AudioMixerGroup?>)_parameters[44];

    public AudioParameter<LimitMode> DefaultLimitMode => (AudioParameter<LimitMode>)_parameters[45];

    /// <summary>
    /// From here the filters follow in blocks, each led by its bool switch: echo 46 to 50,
    /// distortion 51 and 52, reverb 53 to 67, chorus 68 to 75. The switch is a parameter like the
    /// others; turning it off leaves the enabled flags of the block's numbers as they are.
    /// </summary>
    public AudioParameter<bool> EchoFilter => (AudioParameter<bool>)_parameters[46];

    public AudioParameter<float> EchoDecayRatio => (AudioParameter<float>)_parameters[47];

    public AudioParameter<float> EchoDelay => (AudioParameter<float>)_parameters[48];

    public AudioParameter<float> EchoDryMix => (AudioParameter<float>)_parameters[49];

    public AudioParameter<float> EchoWetMix => (AudioParameter<float>)_parameters[50];

    public AudioParameter<bool> DistortionFilter => (AudioParameter<bool>)_parameters[51];

    public AudioParameter<float> DistortionLevel => (AudioParameter<float>)_parameters[52];

    /// <summary>
    /// Unlike IsEnabled, which says whether this node has a say in the combined value, the bool
    /// held here is the setting itself. An enabled parameter holding false takes part in the walk;
    /// a disabled one does not count as set.
    /// </summary>
    public AudioParameter<bool> ReverbFilter => (AudioParameter<bool>)_parameters[53];

    public AudioParameter<float> ReverbDryLevel => (AudioParameter<float>)_parameters[54];

    public AudioParameter<float> ReverbRoom => (AudioParameter<float>)_parameters[55];

    public AudioParameter<float> ReverbRoomHF => (AudioParameter<float>)_parameters[56];

    public AudioParameter<float> ReverbRoomLF => (AudioParameter<float>)_parameters[57];

    public AudioParameter<float> ReverbDecayTime => (AudioParameter<float>)_parameters[58];

    public AudioParameter<float> ReverbDecayHFRatio => (AudioParameter<float>)_parameters[59];

    public AudioParameter<float> ReverbReflectionsLevel => (AudioParameter<float>)_parameters[60];

    public AudioParameter<float> ReverbReflectionsDelay => (AudioParameter<float>)_parameters[61];

    public AudioParameter<float> ReverbLevel => (AudioParameter<float>)_parameters[62];

    public AudioParameter<float> ReverbDelay => (AudioParameter<float>)_parameters[63];

    public AudioParameter<float> ReverbHFReference => (AudioParameter<float>)_parameters[64];

    public AudioParameter<float> ReverbLFReference => (AudioParameter<float>)_parameters[65];

    public AudioParameter<float> ReverbDiffusion => (AudioParameter<float>)_parameters[66];

    public AudioParameter<float> ReverbDensity => (AudioParameter<float>)_parameters[67];

    public AudioParameter<bool> ChorusFilter => (AudioParameter<bool>)_parameters[68];

    public AudioParameter<float> ChorusDryMix => (AudioParameter<float>)_parameters[69];

    public AudioParameter<float> ChorusWetMix1 => (AudioParameter<float>)_parameters[70];

    public AudioParameter<float> ChorusWetMix2 => (AudioParameter<float>)_parameters[71];

    public AudioParameter<float> ChorusWetMix3 => (AudioParameter<float>)_parameters[72];

    public AudioParameter<float> ChorusDelay => (AudioParameter<float>)_parameters[73];

    public AudioParameter<float> ChorusRate => (AudioParameter<float>)_parameters[74];

    public AudioParameter<float> ChorusDepth => (AudioParameter<float>)_parameters[75];

    /// <summary>
    /// Stands apart from the other ranges in 18 to 23, so code that treats ranges as one block
    /// would miss it.
    /// </summary>
    public AudioParameter<Range<float>> BranchCooldown => (AudioParameter<Range<float>>)_parameters[76];

    public AudioParameter<int> MaxCountOfDiscardedInstancesFading => (AudioParameter<int>)_parameters[77];

    public AudioParameter<float> FadeOutForDiscardedInstances => (AudioParameter<float>)_parameters[78];

    public AudioParameter<bool> PreloadableSoundBanks => (AudioParameter<bool>)_parameters[79];

    /// <summary>
    /// Inside this class the property hides the AudioGroup type in expressions, so a static member
    /// of that type needs a qualified name here. Grafting in AudioGroup.LoadNodes reads the node's
    /// AudioGroups list, not this parameter.
    /// </summary>
    public AudioParameter<string> AudioGroup => (AudioParameter<string>)_parameters[80];

    /// <summary>
    /// Last slot, at index 81. A new kind needs its enum member, a larger ParameterKinds.Count, a
    /// property here and a line in CreateParameters, all with the same number.
    /// </summary>
    public AudioParameter<int> MaxActionInstancesPerSceneObject => (AudioParameter<int>)_parameters[81];

    /// <summary>This node's own runtime flag of the kind; ancestors are not asked.</summary>
    public bool GetParameterEnabled(IntParameter kind) => _parameters[(int)kind].IsEnabled;

    /// <summary>This node's own runtime flag of the kind; ancestors are not asked.</summary>
    public bool GetParameterEnabled(RangeParameter kind) => _parameters[(int)kind].IsEnabled;

    /// <summary>This node's own value of the kind: the runtime one, or the stored one as saved.</summary>
    public int GetParameterValue(IntParameter kind, bool getRuntimeValue)
    {
        // Reads the value whether or not the parameter is enabled; callers that care must ask
        // GetParameterEnabled first, as a disabled parameter still answers with what it holds.
        var parameter = (AudioParameter<int>)_parameters[(int)kind];
        return getRuntimeValue ? parameter.Value : parameter.StoredValue;
    }

    /// <summary>
    /// Both casts hold only for float kinds, whose defaults must be FloatDefaults: that type adds
    /// the absolute range the combined value and the modifiers are clamped to.
    /// </summary>
    public FloatDefaults GetDefaultsFor(FloatParameter kind) => (FloatDefaults)((AudioParameter<float>)_parameters[(int)kind]).Defaults;

    /// <summary>
    /// Makes new parameter objects on each call, so two arrays never share values or enabled flags,
    /// and a runtime change to one node's parameter leaves another's alone.
    /// </summary>
    private static IAudioParameter[] CreateParameters()
    {
        // The literals below run from 0 to 81, so the count must be 82. A smaller one throws here
        // while filling; a larger one leaves null slots that fail only when that kind is first
        // used.
        var parameters = new IAudioParameter[ParameterKinds.Count];
        // The slot must equal the kind's enum number, since queries index with (int)kind while the
        // property uses a literal: FloatParameter.Volume and the Volume property both have to
        // arrive at 0.
        parameters[0] = new AudioParameter<float>(ParameterDefaults.Volume);
        parameters[1] = new AudioParameter<float>(ParameterDefaults.Pitch);
        parameters[2] = new AudioParameter<float>(ParameterDefaults.PanStereo);
        parameters[3] = new AudioParameter<float>(ParameterDefaults.Probability);
        parameters[4] = new AudioParameter<float>(ParameterDefaults.ReverbZoneMix);
        parameters[5] = new AudioParameter<float>(ParameterDefaults.DopplerLevel);
        parameters[6] = new AudioParameter<float>(ParameterDefaults.MinDistance);
        parameters[7] = new AudioParameter<float>(ParameterDefaults.MaxDistance);
        parameters[8] = new AudioParameter<float>(ParameterDefaults.SpatialBlend);
        parameters[9] = new AudioParameter<float>(ParameterDefaults.Spread);
        parameters[10] = new AudioParameter<float>(ParameterDefaults.FadeIn);
        parameters[11] = new AudioParameter<float>(ParameterDefaults.FadeOut);
        parameters[12] = new AudioParameter<float>(ParameterDefaults.BeatsPerMinute);
        parameters[13] = new AudioParameter<float>(ParameterDefaults.LowPassCutoff);
        parameters[14] = new AudioParameter<float>(ParameterDefaults.LowPassResonanceQ);
        parameters[15] = new AudioParameter<float>(ParameterDefaults.HighPassCutoff);
        parameters[16] = new AudioParameter<float>(ParameterDefaults.HighPassResonanceQ);
        parameters[17] = new AudioParameter<float>(ParameterDefaults.RandomWeight);
        // The type argument decides which queries can reach a slot: Combine casts to
        // AudioParameter of the asked type, so a Range kind stored as a plain float would throw at
        // the query, not here.
        parameters[18] = new AudioParameter<Range<float>>(ParameterDefaults.Delay);
        parameters[19] = new AudioParameter<Range<float>>(ParameterDefaults.LeafNodeCooldown);
        parameters[20] = new AudioParameter<Range<float>>(ParameterDefaults.VolumeRandomization);
        parameters[21] = new AudioParameter<Range<float>>(ParameterDefaults.PitchRandomization);
        parameters[22] = new AudioParameter<Range<float>>(ParameterDefaults.PanRandomization);
        parameters[23] = new AudioParameter<Range<float>>(ParameterDefaults.NodeActionCooldown);
        parameters[24] = new AudioParameter<bool>(ParameterDefaults.LoopClip);
        parameters[25] = new AudioParameter<bool>(ParameterDefaults.BypassEffects);
        parameters[26] = new AudioParameter<bool>(ParameterDefaults.BypassListenerEffects);
        parameters[27] = new AudioParameter<bool>(ParameterDefaults.BypassReverbZones);
        parameters[28] = new AudioParameter<bool>(ParameterDefaults.Spatialize);
        parameters[29] = new AudioParameter<bool>(ParameterDefaults.LowPassFilter);
        parameters[30] = new AudioParameter<bool>(ParameterDefaults.HighPassFilter);
        parameters[31] = new AudioParameter<bool>(ParameterDefaults.Indestructible);
        parameters[32] = new AudioParameter<bool>(ParameterDefaults.LoopBranch);
        parameters[33] = new AudioParameter<bool>(ParameterDefaults.SmoothFading);
        parameters[34] = new AudioParameter<int>(ParameterDefaults.Priority);
        parameters[35] = new AudioParameter<int>(ParameterDefaults.MaxActionInstances);
        parameters[36] = new AudioParameter<int>(ParameterDefaults.MaxBranchInstances);
        // Every string entry is combined through the general walk, so a name or path left disabled
        // here can be supplied by an ancestor.
        parameters[37] = new AudioParameter<string>(ParameterDefaults.NodeName);
        parameters[38] = new AudioParameter<string>(ParameterDefaults.SoundBankName);
        parameters[39] = new AudioParameter<string>(ParameterDefaults.AudioClipPresetPath);
        parameters[40] = new AudioParameter<AudioRolloff>(ParameterDefaults.RolloffMode);
        parameters[41] = new AudioParameter<AudioSourceCurve>(ParameterDefaults.CustomReverbZoneMix);
        parameters[42] = new AudioParameter<AudioSourceCurve>(ParameterDefaults.CustomSpatialBlend);
        parameters[43] = new AudioParameter<AudioSourceCurve>(ParameterDefaults.CustomSpread);
        // The nullable type argument has to be kept the same here, in the property and in the
        // combined query, so that null stays an expected value throughout.
        parameters[44] = new AudioParameter<AudioMixerGroup?>(ParameterDefaults.OutputAudioMixerGroup);
        parameters[45] = new AudioParameter<LimitMode>(ParameterDefaults.DefaultLimitMode);
        // Each default has to be paired with its own slot by hand. The compiler checks only the
        // value type, so two exchanged float defaults in the filter blocks would give both kinds
        // the other's default, range and combine rule.
        parameters[46] = new AudioParameter<bool>(ParameterDefaults.EchoFilter);
        parameters[47] = new AudioParameter<float>(ParameterDefaults.EchoDecayRatio);
        parameters[48] = new AudioParameter<float>(ParameterDefaults.EchoDelay);
        parameters[49] = new AudioParameter<float>(ParameterDefaults.EchoDryMix);
        parameters[50] = new AudioParameter<float>(ParameterDefaults.EchoWetMix);
        parameters[51] = new AudioParameter<bool>(ParameterDefaults.DistortionFilter);
        parameters[52] = new AudioParameter<float>(ParameterDefaults.DistortionLevel);
        parameters[53] = new AudioParameter<bool>(ParameterDefaults.ReverbFilter);
        parameters[54] = new AudioParameter<float>(ParameterDefaults.ReverbDryLevel);
        parameters[55] = new AudioParameter<float>(ParameterDefaults.ReverbRoom);
        parameters[56] = new AudioParameter<float>(ParameterDefaults.ReverbRoomHF);
        parameters[57] = new AudioParameter<float>(ParameterDefaults.ReverbRoomLF);
        parameters[58] = new AudioParameter<float>(ParameterDefaults.ReverbDecayTime);
        parameters[59] = new AudioParameter<float>(ParameterDefaults.ReverbDecayHFRatio);
        parameters[60] = new AudioParameter<float>(ParameterDefaults.ReverbReflectionsLevel);
        parameters[61] = new AudioParameter<float>(ParameterDefaults.ReverbReflectionsDelay);
        parameters[62] = new AudioParameter<float>(ParameterDefaults.ReverbLevel);
        parameters[63] = new AudioParameter<float>(ParameterDefaults.ReverbDelay);
        parameters[64] = new AudioParameter<float>(ParameterDefaults.ReverbHFReference);
        parameters[65] = new AudioParameter<float>(ParameterDefaults.ReverbLFReference);
        parameters[66] = new AudioParameter<float>(ParameterDefaults.ReverbDiffusion);
        parameters[67] = new AudioParameter<float>(ParameterDefaults.ReverbDensity);
        parameters[68] = new AudioParameter<bool>(ParameterDefaults.ChorusFilter);
        // The chorus numbers fill 69 to 75 in the order dry mix, three wet mixes, delay, rate,
        // depth, and the properties above rely on that order.
        parameters[69] = new AudioParameter<float>(ParameterDefaults.ChorusDryMix);
        parameters[70] = new AudioParameter<float>(ParameterDefaults.ChorusWetMix1);
        parameters[71] = new AudioParameter<float>(ParameterDefaults.ChorusWetMix2);
        parameters[72] = new AudioParameter<float>(ParameterDefaults.ChorusWetMix3);
        parameters[73] = new AudioParameter<float>(ParameterDefaults.ChorusDelay);
        parameters[74] = new AudioParameter<float>(ParameterDefaults.ChorusRate);
        parameters[75] = new AudioParameter<float>(ParameterDefaults.ChorusDepth);
        parameters[76] = new AudioParameter<Range<float>>(ParameterDefaults.BranchCooldown);
        parameters[77] = new AudioParameter<int>(ParameterDefaults.MaxCountOfDiscardedInstancesFading);
        // These two kinds about discarded instances sit side by side but differ in type: the count
        // is an int, the fade-out a float that is clamped to its absolute range when combined.
        parameters[78] = new AudioParameter<float>(ParameterDefaults.FadeOutForDiscardedInstances);
        parameters[79] = new AudioParameter<bool>(ParameterDefaults.PreloadableSoundBanks);
        parameters[80] = new AudioParameter<string>(ParameterDefaults.AudioGroup);
        parameters[81] = new AudioParameter<int>(ParameterDefaults.MaxActionInstancesPerSceneObject);
        return parameters;
    }
}
