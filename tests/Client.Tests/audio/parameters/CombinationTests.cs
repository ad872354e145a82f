/*
 * Checks how a parameter value is combined from a node and its ancestors. The tests share a chain
 * of three nodes, root, parent and leaf, on which nothing is enabled at first; they set values on
 * some of them and ask mostly the leaf for the combined value. The walk goes from the asking node
 * upwards, and the rule of the kind decides whether values add, multiply, override or stay with
 * their own node. One test calls CombineParameters.Apply directly to pin a single step of that
 * walk.
 */
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Kern;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Tests.Audio.Parameters;

public sealed class CombinationTests : HeadlessHost
{
    private readonly AudioNode _root;
    private readonly AudioNode _parent;
    private readonly AudioNode _leaf;

    public CombinationTests()
    {
        _root = Tree.Node("root");
        _parent = Tree.Node("parent", _root);
        _leaf = Tree.Node("leaf", _parent);
    }

    [Fact]
    public void Volumes_multiply_down_the_tree_and_nothing_enabled_gives_the_default()
    {
        Assert.Equal(1f, _leaf.GetCombinedValue(FloatParameter.Volume));
        _leaf.Set(FloatParameter.Volume, 0.5f);
        _parent.Set(FloatParameter.Volume, 0.8f);

        // 0.5 on the leaf times 0.8 on the parent gives 0.4; root is not enabled and adds no
        // factor.
        Assert.Equal(0.4f, _leaf.GetCombinedValue(FloatParameter.Volume), 5);
    }

    [Fact]
    public void A_kind_whose_identity_and_default_differ_gives_the_default_until_a_node_enables_it()
    {
        Assert.Equal(0f, _leaf.GetCombinedValue(FloatParameter.DopplerLevel));
        // A product started from the default 0 would stay 0, so the result 2 shows that the
        // default is used only when no node enables the kind.
        _root.Set(FloatParameter.DopplerLevel, 2f);

        Assert.Equal(2f, _leaf.GetCombinedValue(FloatParameter.DopplerLevel));
    }

    [Fact]
    public void The_closest_enabled_node_wins_for_inherited_kinds()
    {
        _parent.Set(FloatParameter.SpatialBlend, 0.7f);
        _root.Set(FloatParameter.SpatialBlend, 0.2f);

        Assert.Equal(0.7f, _leaf.GetCombinedValue(FloatParameter.SpatialBlend));
    }

    [Fact]
    public void An_override_flag_stops_the_walk_at_its_node_only_when_that_node_enables_the_kind()
    {
        _leaf.Set(FloatParameter.Pitch, 1.5f);
        _parent.Set(FloatParameter.Pitch, 2f);
        _parent.OverridePitch = true;
        _root.Set(FloatParameter.Pitch, 0.5f);
        // 1.5 times 2 gives 3. The walk ends at the parent, so the 0.5 on root is not applied.
        Assert.Equal(3f, _leaf.GetCombinedValue(FloatParameter.Pitch));

        // The override flag stays set, but a disabled parameter neither counts nor stops the walk:
        // 1.5 times 0.5 gives 0.75.
        _parent.SetParameterEnabled(FloatParameter.Pitch, false, runtimeOnly: false);
        Assert.Equal(0.75f, _leaf.GetCombinedValue(FloatParameter.Pitch));
    }

    [Fact]
    public void Added_pans_are_clamped_and_ranges_combine_bound_by_bound()
    {
        _leaf.Set(FloatParameter.PanStereo, 0.8f);
        _parent.Set(FloatParameter.PanStereo, 0.5f);
        _leaf.Set(_leaf.Delay, new Range<float>(0.1f, 0.2f));
        _parent.Set(_parent.Delay, new Range<float>(1f, 2f));
        _leaf.Set(_leaf.VolumeRandomization, new Range<float>(0.8f, 1.2f));
        _parent.Set(_parent.VolumeRandomization, new Range<float>(0.5f, 1f));

        // 0.8 plus 0.5 is 1.3, clamped to 1.
        Assert.Equal(1f, _leaf.GetCombinedValue(FloatParameter.PanStereo));
        var delay = _leaf.GetCombinedValue(RangeParameter.Delay);
        // Delays add bound by bound: 0.1 + 1 and 0.2 + 2.
        Assert.Equal((1.1f, 2.2f), (delay.LowerBound, delay.UpperBound));
        var volume = _leaf.GetCombinedValue(RangeParameter.VolumeRandomization);
        // Volume ranges multiply bound by bound: 0.8 times 0.5 is 0.4, and 1.2 times 1 is 1.2.
        Assert.Equal(0.4f, volume.LowerBound, 5);
        Assert.Equal(1.2f, volume.UpperBound, 5);
    }

    [Fact]
    public void Kinds_that_do_not_combine_count_on_the_asking_node_only()
    {
        _parent.Set(_parent.MaxBranchInstances, 3);
        _parent.Set(FloatParameter.RandomWeight, 5f);

        // The leaf gets the default 1 and not the parent's 3, since a limit or weight set on a
        // branch says nothing about the nodes below it.
        Assert.Equal(1, _leaf.GetCombinedValue(IntParameter.MaxBranchInstances));
        Assert.Equal(1f, _leaf.GetCombinedValue(FloatParameter.RandomWeight));
        Assert.Equal(3, _parent.GetCombinedValue(IntParameter.MaxBranchInstances));

        _parent.Set(_parent.BranchCooldown, new Range<float>(2f, 4f));
        Assert.Equal(new Range<float>(0f, 0f), _leaf.GetCombinedValue(RangeParameter.BranchCooldown));
        Assert.Equal(new Range<float>(2f, 4f), _parent.GetCombinedValue(RangeParameter.BranchCooldown));
    }

    /// <summary>
    /// The accumulated value is 2 and the node holds 0.5. Add gives 2.5 and Multiply gives 1, and
    /// both let the walk go on. ChildOverrides takes 0.5 and stops. Disabled, these three leave 2
    /// unchanged and continue. DoNotCombine stops in both cases, with the node's value when enabled
    /// and the default 1 when not.
    /// </summary>
    [Theory]
    [InlineData(CombineRule.Add, true, 2.5f, false)]
    [InlineData(CombineRule.Add, false, 2f, false)]
    [InlineData(CombineRule.Multiply, true, 1f, false)]
    [InlineData(CombineRule.Multiply, false, 2f, false)]
    [InlineData(CombineRule.ChildOverrides, true, 0.5f, true)]
    [InlineData(CombineRule.ChildOverrides, false, 2f, false)]
    [InlineData(CombineRule.DoNotCombine, true, 0.5f, true)]
    [InlineData(CombineRule.DoNotCombine, false, 1f, true)]
    public void Each_rule_folds_a_node_into_the_accumulated_value_and_says_whether_the_walk_stops(CombineRule rule, bool enabled, float value, bool stop)
    {
        // Apply takes no rule argument; the rule comes with the parameter's defaults, so each case
        // picks a kind that uses it.
        var defaults = rule switch
        {
            CombineRule.Add => ParameterDefaults.PanStereo,
            CombineRule.Multiply => ParameterDefaults.Volume,
            CombineRule.ChildOverrides => ParameterDefaults.SpatialBlend,
            _ => ParameterDefaults.RandomWeight,
        };
        var parameter = new AudioParameter<float>(defaults);
        parameter.SetValue(0.5f, runtimeOnly: true);
        parameter.SetEnabled(enabled, runtimeOnly: true);

        Assert.Equal((value, stop), CombineParameters.Apply(2f, parameter));
    }

    [Theory]
    [InlineData(AudioRolloffMode.Custom, true)]
    [InlineData(AudioRolloffMode.Linear, false)]
    [InlineData(AudioRolloffMode.Logarithmic, false)]
    public void The_custom_rolloff_curve_is_the_combined_rolloff_curve_only_in_custom_mode(AudioRolloffMode mode, bool hasCurve)
    {
        var curve = AnimationCurve.Linear(0f, 1f, 10f, 0f);
        _parent.Set(_parent.RolloffMode, new AudioRolloff(mode, curve));

        var combined = _leaf.GetCombinedValueForCustomCurve(AudioSourceCurveType.CustomRolloff);

        // A missing curve is not the same as a disabled one: in the other two modes the result
        // stays enabled and its CustomCurve is null.
        Assert.False(combined.Disabled);
        Assert.Equal(hasCurve ? curve : null, combined.CustomCurve);
    }

    [Fact]
    public void A_muted_category_gives_volume_0_and_the_node_remembers_its_inherited_category()
    {
        _parent.Category = AudioCategory.Ambience;
        // The leaf has no category of its own. It reads as Undefined here and as Ambience once its
        // combined volume has been asked for below.
        Assert.Equal(AudioCategory.Undefined, _leaf.Category);

        AudioCore.MuteAmbience(true);
        Assert.Equal(0f, _leaf.GetCombinedValue(FloatParameter.Volume));
        Assert.Equal(AudioCategory.Ambience, _leaf.Category);
        AudioCore.MuteAmbience(false);
        // Unmuting brings back the default 1, so the mute did not overwrite a stored volume.
        Assert.Equal(1f, _leaf.GetCombinedValue(FloatParameter.Volume));
    }
}
