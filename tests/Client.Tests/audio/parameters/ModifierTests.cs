/*
 * Checks how modifiers change a node's parameter. A modifier takes an input, set directly, by its
 * initial value or through a named realtime parameter, turns it into an output, and the node folds
 * the outputs into the authored value by the rule of the kind. An input can change at once or
 * glide over a duration; while it glides, the node is listed in
 * HostAudio.NodesWithChangingParameterModifiers.
 */
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Audio.Parameters;

public sealed class ModifierTests : HeadlessHost
{
    /// <summary>
    /// Pitch: 0.8 times 1.5 is 1.2, or 1.5 alone when the authored value is disabled. Volume: 0.8
    /// times 0.5 times 0.5 is 0.2. Pan: 0.6 plus 0.7 is 1.3, clamped to 1. RandomWeight does not
    /// combine, so the output 4 replaces the authored 2.
    /// </summary>
    [Theory]
    [InlineData(FloatParameter.Pitch, 0.8f, true, new[] { 1.5f }, 1.2f)]
    [InlineData(FloatParameter.Pitch, 0.8f, false, new[] { 1.5f }, 1.5f)]
    [InlineData(FloatParameter.Volume, 0.8f, true, new[] { 0.5f, 0.5f }, 0.2f)]
    [InlineData(FloatParameter.PanStereo, 0.6f, true, new[] { 0.7f }, 1f)]
    [InlineData(FloatParameter.RandomWeight, 2f, true, new[] { 4f }, 4f)]
    public void Modifier_outputs_fold_into_the_authored_value_by_the_kinds_rule(FloatParameter kind, float authored, bool enabled, float[] outputs, float expected)
    {
        var node = Tree.Node("n");
        node.SetParameterValueAndEnable(kind, authored, runtimeOnly: false);
        if (!enabled)
        {
            node.SetParameterEnabled(kind, false, runtimeOnly: false);
        }
        foreach (var output in outputs)
        {
            var modifier = new ParameterModifier(kind, ModifierOrigin.Editor);
            node.ParameterModifiers.Add(modifier);
            // A duration of 0 sets the input at once, with no glide.
            modifier.SetInputValue(node, output, 0f);
        }

        node.ApplyNodeModifiersTo(kind);
        // The second call must not change the result. It has to start again from the authored
        // value; starting from the first result would turn 1.2 into 1.8.
        node.ApplyNodeModifiersTo(kind);

        var parameter = (AudioParameter<float>)node.GetParameter((ParameterKind)kind);
        Assert.Equal(expected, parameter.Value, 5);
        // A modified parameter counts as enabled even where the authored one was disabled, or the
        // walk up the tree would skip the modified value.
        Assert.True(parameter.IsEnabled);
    }

    [Fact]
    public void A_transition_glides_the_input_on_the_clock_and_the_node_leaves_the_changing_list_after_it()
    {
        var node = Tree.Node("n");
        var modifier = new ParameterModifier(FloatParameter.Pitch, ModifierOrigin.Editor);
        node.ParameterModifiers.Add(modifier);
        // Reading the property brings the active player into being before the frame runs and the
        // glide starts.
        _ = Kestrune.Client.Audio.AudioManager.ActiveAudioPlayer;
        Host.RunFrame(0f);
        modifier.SetInputValue(node, 1f, 2f);

        Assert.Contains(node, Kestrune.Client.Audio.AudioManager.HostAudio.NodesWithChangingParameterModifiers);
        // The input glides from 0 to 1 over 2 seconds, so half a second in it stands at 0.25.
        modifier.UpdateChangingValues(node, Kestrune.Client.Audio.Nodes.Clock.Now() + 0.5);
        Assert.Equal(0.25f, modifier.CurrentInputValue, 5);
        // Three seconds lie past the end of the glide; the input stops at its target and does not
        // overshoot.
        modifier.UpdateChangingValues(node, Kestrune.Client.Audio.Nodes.Clock.Now() + 3);
        Assert.Equal(1f, modifier.CurrentInputValue);
        Assert.False(node.HasChangingModifiers());
        // The list is checked after another frame, once the glide is over.
        Host.RunFrame(0f);
        Assert.DoesNotContain(node, Kestrune.Client.Audio.AudioManager.HostAudio.NodesWithChangingParameterModifiers);
    }

    [Fact]
    public void A_node_joining_a_hierarchy_takes_its_modifiers_initial_inputs_at_once()
    {
        var hierarchy = new Hierarchy();
        var node = Tree.Node("swipe");
        node.SetParameterValueAndEnable(FloatParameter.Volume, 0.8f, runtimeOnly: false);
        node.ParameterModifiers.Add(new ParameterModifier(FloatParameter.Volume, ModifierOrigin.Editor) { InitialInputValue = 0.5f });

        hierarchy.SetNodes(node, [node]);

        // 0.8 times the initial input 0.5 gives 0.4, with no input set and no explicit apply:
        // joining the hierarchy does it.
        Assert.Equal(0.4f, node.Volume.Value, 5);
    }

    [Fact]
    public void A_response_curve_maps_the_input_and_a_direct_modifier_passes_it_through()
    {
        var curved = new ParameterModifier(FloatParameter.Volume, ModifierOrigin.Editor)
        {
            Modification = ModificationType.ResponseCurve,
            ResponseCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f)),
        };
        var direct = new ParameterModifier(FloatParameter.Volume, ModifierOrigin.Editor);

        // The curve runs from 0 at input 0 to 2 at input 1, so the middle gives 1. The direct
        // modifier returns the 0.5 it was given.
        Assert.Equal(1f, curved.GetOutputValueForInput(0.5f), 4);
        Assert.Equal(0.5f, direct.GetOutputValueForInput(0.5f));
        Assert.Equal(ModifierOrigin.Editor, curved.GetCopy().GetOrigin());
        Assert.Equal(2, curved.GetCopy().ResponseCurve.Keys.Length);
    }

    [Fact]
    public void A_global_realtime_input_reaches_every_listening_modifier_and_an_unknown_name_is_reported_once()
    {
        var hierarchy = new Hierarchy();
        var a = Tree.Node("a");
        var b = Tree.Node("b");
        foreach (var node in new[] { a, b })
        {
            // Both modifiers listen to the same name, so a single Set has to reach two nodes.
            node.ParameterModifiers.Add(new ParameterModifier(FloatParameter.Pitch, ModifierOrigin.Editor) { TriggerName = "RunnerSpeed", InitialInputValue = 1f });
        }
        hierarchy.SetNodes(a, [a, b]);

        hierarchy.RealtimeParameters.Set("RunnerSpeed", 1.3f, 0f);
        hierarchy.RealtimeParameters.Set("Nobody", 1f, 0f);
        // The same unknown name with another value must not add a second record.
        hierarchy.RealtimeParameters.Set("Nobody", 2f, 0f);

        Assert.Equal([1.3f, 1.3f], new[] { a, b }.Select(n => n.Pitch.Value));
        Kestrune.Client.Audio.Logging.Logger.AudioLogger.ProcessQueuedLogEntries();
        Assert.Single(Kestrune.Client.Audio.Logging.Logger.AudioLogger.LogEntries, r => r.RealtimeParameterName == "Nobody");
        Assert.True(hierarchy.RealtimeParameters.GetModifiersWithTriggerName("RunnerSpeed", out var listeners));
        Assert.Equal(2, listeners!.Count);
    }

    [Fact]
    public void A_realtime_input_set_every_frame_allocates_nothing_once_its_listeners_are_known()
    {
        // The runner sets its wind speed through a realtime parameter on every frame.
        var hierarchy = new Hierarchy();
        var node = Tree.Node("wind");
        node.ParameterModifiers.Add(new ParameterModifier(FloatParameter.Pitch, ModifierOrigin.Editor) { TriggerName = "RunnerSpeed" });
        hierarchy.SetNodes(node, [node]);
        // This first call is kept out of the measurement, because finding the listeners for a name
        // may allocate.
        hierarchy.RealtimeParameters.Set("RunnerSpeed", 0.5f, 0f);
        float speed = 0f;

        // The speed rises with each call, so comparing its final value with the pitch shows that
        // the measured calls really reached the node.
        long bytes = Allocations.EachOf(50, () => hierarchy.RealtimeParameters.Set("RunnerSpeed", speed += 0.01f, 0f));

        Assert.Equal(0, bytes);
        Assert.Equal(speed, node.Pitch.Value, 5);
    }
}
