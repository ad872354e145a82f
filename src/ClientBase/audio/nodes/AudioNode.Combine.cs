using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Audio;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Audio.Nodes;

// Combined values: every query walks from this node towards the root by the kind's rule; nothing is cached.
public sealed partial class AudioNode
{
    public float GetCombinedValue(FloatParameter kind)
    {
        var index = (int)kind;
        var defaults = (FloatDefaults)_parameters[index].Defaults;
        if (kind == FloatParameter.Volume && IsCategoryMuted())
        {
            return 0f;
        }
        var accumulated = defaults.IdentityValue;
        var anyEnabled = false;
        for (var node = this; node is not null; node = node.Parent)
        {
            var p = (AudioParameter<float>)node._parameters[index];
            anyEnabled |= p.IsEnabled;
            var stop = false;
            switch (defaults.CombineFunction)
            {
                case CombineRule.Add:
                    if (p.IsEnabled) { accumulated += p.Value; }
                    break;
                case CombineRule.Multiply:
                    if (p.IsEnabled) { accumulated *= p.Value; }
                    break;
                case CombineRule.ChildOverrides:
                    if (p.IsEnabled) { accumulated = p.Value; stop = true; }
                    break;
                default:
                    accumulated = p.IsEnabled ? p.Value : defaults.DefaultValue;
                    stop = true;
                    break;
            }
            if (stop || (p.IsEnabled && node.IsOverriddenByNode((ParameterKind)index)))
            {
                break;
            }
        }
        if (!anyEnabled)
        {
            return defaults.DefaultValue;
        }
        return Math.Clamp(accumulated, defaults.AbsoluteRange.LowerBound, defaults.AbsoluteRange.UpperBound);
    }

    public Range<float> GetCombinedValue(RangeParameter kind)
    {
        var index = (int)kind;
        var defaults = (RangeDefaults)_parameters[index].Defaults;
        var accumulated = defaults.IdentityValue;
        var anyEnabled = false;
        for (var node = this; node is not null; node = node.Parent)
        {
            var p = (AudioParameter<Range<float>>)node._parameters[index];
            anyEnabled |= p.IsEnabled;
            var stop = false;
            switch (defaults.CombineFunction)
            {
                case CombineRule.Add:
                    if (p.IsEnabled)
                    {
                        accumulated = new Range<float>(accumulated.LowerBound + p.Value.LowerBound, accumulated.UpperBound + p.Value.UpperBound);
                    }
                    break;
                case CombineRule.Multiply:
                    if (p.IsEnabled)
                    {
                        accumulated = new Range<float>(accumulated.LowerBound * p.Value.LowerBound, accumulated.UpperBound * p.Value.UpperBound);
                    }
                    break;
                case CombineRule.ChildOverrides:
                    if (p.IsEnabled) { accumulated = p.Value; stop = true; }
                    break;
                default:
                    accumulated = p.IsEnabled ? p.Value : defaults.DefaultValue;
                    stop = true;
                    break;
            }
            if (stop)
            {
                break;
            }
        }
        return anyEnabled ? accumulated : defaults.DefaultValue;
    }

    public bool GetCombinedValue(BoolParameter kind) => CombineOverriding<bool>((int)kind);

    public int GetCombinedValue(IntParameter kind) => CombineOverriding<int>((int)kind);

    public string GetCombinedValue(StringParameter kind) => CombineOverriding<string>((int)kind);

    public AudioRolloff GetCombinedValueForRolloffMode() => CombineOverriding<AudioRolloff>((int)ParameterKind.RolloffMode);

    public AudioMixerGroup? GetCombinedValueForOutputAudioMixerGroup() => CombineOverriding<AudioMixerGroup?>((int)ParameterKind.OutputAudioMixerGroup);

    public LimitMode GetCombinedLimitMode() => CombineOverriding<LimitMode>((int)ParameterKind.DefaultLimitMode);

    public AudioSourceCurve GetCombinedValueForCustomCurve(AudioSourceCurveType curveType)
    {
        switch (curveType)
        {
            case AudioSourceCurveType.SpatialBlend:
                return CombineOverriding<AudioSourceCurve>((int)ParameterKind.CustomSpatialBlend);
            case AudioSourceCurveType.ReverbZoneMix:
                return CombineOverriding<AudioSourceCurve>((int)ParameterKind.CustomReverbZoneMix);
            case AudioSourceCurveType.Spread:
                return CombineOverriding<AudioSourceCurve>((int)ParameterKind.CustomSpread);
            case AudioSourceCurveType.CustomRolloff:
                var rolloff = GetCombinedValueForRolloffMode();
                return new AudioSourceCurve(false, rolloff.AudioRolloffMode == AudioRolloffMode.Custom ? rolloff.CustomCurve : null);
            default:
                return AudioSourceCurve.EnabledWithoutCurve;
        }
    }

    public bool IsOverriddenByNode(ParameterKind kind) => kind switch
    {
        ParameterKind.Pitch => OverridePitch,
        ParameterKind.PanStereo => OverridePanStereo,
        ParameterKind.ReverbZoneMix => OverrideReverbZoneMix,
        ParameterKind.DopplerLevel => OverrideDopplerLevel,
        ParameterKind.Spread => OverrideSpread,
        _ => false,
    };

    public AudioCategory GetCombinedCategory()
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (node.Category != AudioCategory.Undefined)
            {
                return node.Category;
            }
        }
        return AudioCategory.Undefined;
    }

    public void SetAudioCategory(AudioCategory category) => Category = category;

    // The inherited category is remembered by the node from its first volume query on.
    private bool IsCategoryMuted()
    {
        if (Category == AudioCategory.Undefined)
        {
            Category = Parent?.GetCombinedCategory() ?? AudioCategory.Undefined;
        }
        return Category switch
        {
            AudioCategory.Sfx => AudioCore.IsSfxMuted,
            AudioCategory.Music => AudioCore.IsMusicMuted,
            AudioCategory.Ambience => AudioCore.IsAmbienceMuted,
            _ => false,
        };
    }

    // ChildOverrides: the closest enabled node wins; DoNotCombine: only this node counts.
    private T CombineOverriding<T>(int index)
    {
        var defaults = (DefaultValues<T>)_parameters[index].Defaults;
        if (defaults.CombineFunction == CombineRule.DoNotCombine)
        {
            var own = (AudioParameter<T>)_parameters[index];
            return own.IsEnabled ? own.Value : defaults.DefaultValue;
        }
        for (var node = this; node is not null; node = node.Parent)
        {
            var p = (AudioParameter<T>)node._parameters[index];
            if (p.IsEnabled)
            {
                return p.Value;
            }
        }
        return defaults.DefaultValue;
    }
}
