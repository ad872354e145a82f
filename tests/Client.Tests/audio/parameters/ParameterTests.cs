/*
 * Checks the parameters of a single node: their kinds and stored numbers, their defaults, and the
 * two layers a value has. The stored layer is what authored data holds, and the runtime layer is
 * what playback reads and may differ from it. A node reaches the same parameter objects through
 * GetParameter, through its properties and through maps, and these routes must agree. The numbers
 * of the log record kinds are pinned here too.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Xunit;

namespace Kestrune.Client.Tests.Audio.Parameters;

public sealed class ParameterTests
{
    // The numbers are stored in authored data (modifiers store the kind they target) and shown in logs.
    [Theory]
    [InlineData(ParameterKind.Volume, 0)]
    [InlineData(ParameterKind.RandomWeight, 17)]
    [InlineData(ParameterKind.NodeActionCooldown, 23)]
    [InlineData(ParameterKind.MaxBranchInstances, 36)]
    [InlineData(ParameterKind.NodeName, 37)]
    [InlineData(ParameterKind.DefaultLimitMode, 45)]
    [InlineData(ParameterKind.ReverbDensity, 67)]
    [InlineData(ParameterKind.BranchCooldown, 76)]
    [InlineData(ParameterKind.MaxActionInstancesPerSceneObject, 81)]
    public void Parameter_kinds_keep_their_stored_numbers(ParameterKind kind, int number)
    {
        Assert.Equal(number, (int)kind);
        // The highest number is 81 and counting starts at 0, so 82 kinds leave no gap. Adding or
        // removing a kind has to be reflected here.
        Assert.Equal(82, Enum.GetValues<ParameterKind>().Length);
        // The same defaults object is expected, not merely an equal one.
        Assert.Same(ParameterDefaults.ForKind(kind), new AudioNode().GetParameter(kind).Defaults);
    }

    /// <summary>
    /// The samples are spread over the enumeration, so an entry inserted among implicitly numbered
    /// ones shows up as a shift in a later sample.
    /// </summary>
    [Theory]
    [InlineData(InfoType.GenericInfo, 0)]
    [InlineData(InfoType.FailedToFindAudioEvent, 19)]
    [InlineData(InfoType.TopLevelMuteSet, 35)]
    [InlineData(InfoType.SoundBankNotFound, 51)]
    [InlineData(InfoType.PlaybackUsedMaxVirtualVoices, 62)]
    [InlineData(InfoType.FailedToFindAudioGroup, 67)]
    public void Record_kinds_keep_their_numbers(InfoType type, int number) => Assert.Equal(number, (int)type);

    [Fact]
    public void A_range_orders_its_bounds_and_prints_them()
    {
        // The bounds are given as 5, 2 and must come out as 2, 5.
        Assert.Equal((2f, 5f), (new Range<float>(5f, 2f).LowerBound, new Range<float>(5f, 2f).UpperBound));
        Assert.Equal(new Range<float>(2f, 2f), new Range<float>(2f, 2f));
        Assert.Equal("0 ... 10", new Range<float>(0f, 10f).ToString());
    }

    [Fact]
    public void The_runtime_and_stored_layers_change_as_asked_and_report_runtime_changes_only()
    {
        var p = new AudioParameter<float>(ParameterDefaults.Volume);

        // The volume is 1 by default, so writing 1 changes nothing at runtime and the call returns
        // false.
        Assert.False(p.SetValue(1f, runtimeOnly: false));
        Assert.True(p.SetEnabled(true, runtimeOnly: true));
        // Enabling at runtime only must leave the stored flag as it was.
        Assert.False(p.StoredEnabled);
        p.Load(0.3f, storedEnabled: false);
        // Loaded data waits until AfterLoad: the stored value still reads 1 here, not 0.3.
        Assert.Equal(1f, p.StoredValue);
        p.AfterLoad();
        // AfterLoad brings the loaded data into the runtime layer, which also drops the earlier
        // runtime-only enable.
        Assert.Equal((0.3f, false), (p.Value, p.IsEnabled));

        Assert.True(p.SetValue(0.5f, runtimeOnly: true));
        // The runtime value is already 0.5, so the call reports no change, yet it does write the
        // stored layer, as the next check shows. The return value therefore must not be taken as
        // proof that nothing was stored.
        Assert.False(p.SetValue(0.5f, runtimeOnly: false));
        Assert.Equal(0.5f, p.RawStoredValue);
    }

    [Fact]
    public void A_new_node_holds_the_defaults_of_every_kind()
    {
        var node = new AudioNode();

        // The defaults are readable although the parameters are disabled.
        Assert.Equal((1, false), (node.MaxBranchInstances.Value, node.MaxBranchInstances.IsEnabled));
        Assert.Equal(-1, node.MaxActionInstances.Value);
        Assert.Equal(0f, node.DopplerLevel.Value);
        // The name is enabled from the start, unlike the instance limit above.
        Assert.True(node.NodeName.IsEnabled);
        Assert.Equal(LimitMode.DiscardOldest, node.DefaultLimitMode.Value);
    }

    [Fact]
    public void Every_kind_is_listed_once_and_a_kind_of_a_typed_enumeration_also_in_its_typed_map()
    {
        var node = new AudioNode();
        // These six kinds have no typed enumeration, so they are reachable through NodeParameters
        // and GetParameter but not through a typed map.
        ParameterKind[] untyped =
        [
            ParameterKind.RolloffMode, ParameterKind.CustomReverbZoneMix, ParameterKind.CustomSpatialBlend,
            ParameterKind.CustomSpread, ParameterKind.OutputAudioMixerGroup, ParameterKind.DefaultLimitMode,
        ];

        Assert.Equal(ParameterKinds.Count, node.NodeParameters.Count);
        foreach (var (kind, entry) in node.NodeParameters)
        {
            Assert.Equal(kind, entry.Kind);
            Assert.Same(node.GetParameter(kind), entry.ParameterInstance);
            Assert.Equal(kind, entry.Defaults.Kind);
            Assert.Empty(entry.ParameterModifiers);
        }
        // The casts rely on the typed enumerations sharing their numbers with ParameterKind. The
        // identity check below fails if a number drifts apart.
        var typed = node.StringParameters.Select(e => ((ParameterKind)e.Key, (object)e.Value))
            .Concat(node.FloatParameters.Select(e => ((ParameterKind)e.Key, (object)e.Value)))
            .Concat(node.RangeParameters.Select(e => ((ParameterKind)e.Key, (object)e.Value)))
            .Concat(node.BoolParameters.Select(e => ((ParameterKind)e.Key, (object)e.Value)))
            .Concat(node.IntParameters.Select(e => ((ParameterKind)e.Key, (object)e.Value)))
            .ToList();
        // Every kind less the six untyped ones must appear; together with the identity and overlap
        // checks this rules out a kind that is missing or filed twice.
        Assert.Equal(ParameterKinds.Count - untyped.Length, typed.Count);
        Assert.All(typed, e => Assert.Same(node.GetParameter(e.Item1), e.Item2));
        Assert.Empty(typed.Select(e => e.Item1).Intersect(untyped));
        Assert.Same(node.Volume, node.FloatParameters[FloatParameter.Volume]);
        Assert.Equal(typeof(Range<float>), node.NodeParameters[ParameterKind.BranchCooldown].ValueType);
    }

    [Fact]
    public void A_nodes_own_accessors_read_its_layers_and_not_its_ancestors()
    {
        var parent = new AudioNode();
        // The parent enables a limit that the child must not report as its own; inheritance
        // belongs to the combined value.
        parent.MaxBranchInstances.SetValue(4, runtimeOnly: false);
        parent.MaxBranchInstances.SetEnabled(true, runtimeOnly: false);
        var node = new AudioNode { Parent = parent };
        node.Priority.SetValue(7, runtimeOnly: false);
        node.Priority.SetEnabled(true, runtimeOnly: false);
        // The runtime-only write comes last, so the layers differ: runtime reads 9 while stored
        // keeps 7.
        node.Priority.SetValue(9, runtimeOnly: true);
        node.Delay.SetEnabled(true, runtimeOnly: true);

        Assert.False(node.GetParameterEnabled(IntParameter.MaxBranchInstances));
        Assert.Equal((9, 7), (node.GetParameterValue(IntParameter.Priority, getRuntimeValue: true), node.GetParameterValue(IntParameter.Priority, getRuntimeValue: false)));
        Assert.True(node.GetParameterEnabled(RangeParameter.Delay));
        Assert.Equal(new Range<float>(10f, 22000f), node.GetDefaultsFor(FloatParameter.HighPassCutoff).AbsoluteRange);
    }
}
