/*
 * Checks the order in which probes get their per-frame callbacks. Each test builds probes, runs
 * frames so that they settle, clears the journal, and compares the text that the next frames
 * write.
 */
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.World;

public sealed class UpdateOrderTests : EngineTest
{
    [Fact]
    public void Frame_passes_run_by_update_order_then_enable_order()
    {
        // Made first but given the highest order, so creation order alone cannot explain its last
        // place.
        var late = AddProbe(Make("Late"));
        late.Order = 201;
        var early = AddProbe(Make("Early"));
        RunFrames();
        var added = AddProbe(Make("Added"));
        RunFrames();
        Journal.Clear();

        RunFrames();
        Assert.Equal("Early.Frame, Added.Frame, Late.Frame, Early.LateFrame, Added.LateFrame, Late.LateFrame", Journaled);

        // Switching Early off and on moves it behind Added, which shares its order.
        early.Enabled = false;
        early.Enabled = true;
        Journal.Clear();
        RunFrames();
        Assert.Equal("Added.Frame, Early.Frame, Late.Frame, Added.LateFrame, Early.LateFrame, Late.LateFrame", Journaled);
        Assert.True(added.IsActiveAndEnabled);
    }

    [Fact]
    public void Enabled_during_the_frame_pass_joins_from_the_next_frame()
    {
        var switcher = AddProbe(Make("Switcher"));
        var target = AddProbe(Make("Target"));
        target.Order = 5;
        RunFrames();
        target.Enabled = false;
        // Target's order puts it after Switcher, yet it gets just LateFrame in the frame that
        // enables it.
        switcher.AtFrame = _ => target.Enabled = true;
        Journal.Clear();
        RunFrames(2);
        Assert.Equal(
            "Switcher.Frame, Target.Enabled, Switcher.LateFrame, Target.LateFrame, Switcher.Frame, Target.Frame, Switcher.LateFrame, Target.LateFrame",
            Journaled);
    }
}
