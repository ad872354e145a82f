/*
 * Works out a parameter's effective value by folding this node's parameter with those of its
 * ancestors, child first, until the combine rule asks to stop or the root has been folded in.
 * Queries for non-float kinds go through Combine, which supplies a selector for the kind and hands
 * over to GetCombinedValueFor. Float queries run their own loop, since they also honour category
 * mutes, per-node overrides and the kind's absolute range. The category is looked up apart: the
 * nearest defined one wins.
 */
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Audio;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Audio.Nodes;

// Combined values: every query walks from this node towards the root by the kind's rule; nothing is cached.
public sealed partial class AudioNode
{
    /// <summary>
    /// The walk from this node towards the root: <paramref name="parameter"/> (this node's one of the kind) gives the
    /// rule and defaults, <paramref name="selector"/> reaches any node's parameter of the same kind.
    /// </summary>
    public T GetCombinedValueFor<T>(AudioParameter<T> parameter, Func<AudioNode, AudioParameter<T>> selector)
    {
        var defaults = parameter.Defaults;
        // Seeds the fold with the rule's neutral value: under a multiplying rule, 1 × 0.5 here ×
        // 0.8 in the parent gives 0.4.
        var accumulated = defaults.IdentityValue;
        var anyEnabled = false;
        for (var node = this; node is not null; node = node.Parent)
        {
            var p = selector(node);
            anyEnabled |= p.IsEnabled;
            (accumulated, var stop) = CombineParameters.Apply(accumulated, p);
            if (stop)
            {
                break;
            }
        }
        // The neutral seed is no answer by itself, so a walk that met no enabled parameter gives
        // the kind's default instead.
        return anyEnabled ? accumulated : defaults.DefaultValue;
    }

    public float GetCombinedValue(FloatParameter kind)
    {
        var index = (int)kind;
        var defaults = (FloatDefaults)_parameters[index].Defaults;
        // Checked before the walk: a muted category answers 0 outright, whatever the nodes hold
        // and without the clamp below.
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
            (accumulated, var stop) = CombineParameters.Apply(accumulated, p);
            // The node's own value is already folded in here, so an override cuts off only its
            // ancestors. The flag counts only while the parameter is enabled; with a disabled one
            // the walk goes on upwards.
            if (stop || (p.IsEnabled && node.IsOverriddenByNode((ParameterKind)index)))
            {
                break;
            }
        }
        if (!anyEnabled)
        {
            return defaults.DefaultValue;
        }
        // Only the final result is clamped; values on the way up may leave the range, and the
        // default returned above is not clamped.
        return Math.Clamp(accumulated, defaults.AbsoluteRange.LowerBound, defaults.AbsoluteRange.UpperBound);
    }

    public Range<float> GetCombinedValue(RangeParameter kind) => Combine<Range<float>>((int)kind);

    public bool GetCombinedValue(BoolParameter kind) => Combine<bool>((int)kind);

    public int GetCombinedValue(IntParameter kind) => Combine<int>((int)kind);

    public string GetCombinedValue(StringParameter kind) => Combine<string>((int)kind);

    public AudioRolloff GetCombinedValueForRolloffMode() => Combine<AudioRolloff>((int)ParameterKind.RolloffMode);

    public AudioMixerGroup? GetCombinedValueForOutputAudioMixerGroup() => Combine<AudioMixerGroup?>((int)ParameterKind.OutputAudioMixerGroup);

    public LimitMode GetCombinedLimitMode() => Combine<LimitMode>((int)ParameterKind.DefaultLimitMode);

    public AudioSourceCurve GetCombinedValueForCustomCurve(AudioSourceCurveType curveType)
    {
        switch (curveType)
        {
            case AudioSourceCurveType.SpatialBlend:
                return Combine<AudioSourceCurve>((int)ParameterKind.CustomSpatialBlend);
            case AudioSourceCurveType.ReverbZoneMix:
                return Combine<AudioSourceCurve>((int)ParameterKind.CustomReverbZoneMix);
            case AudioSourceCurveType.Spread:
                return Combine<AudioSourceCurve>((int)ParameterKind.CustomSpread);
            case AudioSourceCurveType.CustomRolloff:
                // The rolloff curve has no parameter of its own: it travels inside the rolloff
                // mode's value, and is passed on as null unless that mode is Custom.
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
        // A node whose ancestors are all Undefined stays Undefined and searches again at the next
        // volume query; once a category is found, later changes above no longer reach this node.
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

    /// <summary>
    /// T must be the value type stored at that index, or the cast throws.
    /// </summary>
    private T Combine<T>(int index) => GetCombinedValueFor((AudioParameter<T>)_parameters[index], Selectors<T>.For(index));

    // One selector per kind and value type, made on first use, so a query allocates nothing.
    private static class Selectors<T>
    {
        private static readonly Func<AudioNode, AudioParameter<T>>?[] s_byKind = new Func<AudioNode, AudioParameter<T>>?[ParameterKinds.Count];

        public static Func<AudioNode, AudioParameter<T>> For(int index) => s_byKind[index] ??= node => (AudioParameter<T>)node._parameters[index];
    }
}
