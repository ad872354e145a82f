/*
 * Checks that a half lane's trigger mark is lit by tickets: Open ties a ticket to a half lane, and
 * the mark goes out when the last ticket open on it is closed. Each half lane is built with a real
 * indicator and sprite renderer, whose Enabled flag shows the result.
 */
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Playback;

public sealed class AbilityTriggerMarksTests : HeadlessHost
{
    [Fact]
    public void A_mark_stays_on_while_any_ability_of_its_half_lane_runs_and_a_ticket_that_lit_nothing_closes_nothing()
    {
        var marks = new AbilityTriggerMarks();
        HalfLane first = WithMark("First");
        HalfLane second = WithMark("Second");

        marks.Open(5, first);
        marks.Open(6, first);
        marks.Open(7, second);
        // Ticket 5 still holds the first mark after 6 closes, and 99 was never opened, so both
        // marks stay lit until 5 closes.
        marks.Close(6);
        marks.Close(99);

        Assert.Equal((true, true), (Lit(first), Lit(second)));
        marks.Close(5);
        Assert.Equal((false, true), (Lit(first), Lit(second)));
        marks.CloseAll();
        Assert.False(Lit(second));
        // The marks' own record must agree with the renderer after CloseAll.
        Assert.False(marks.IsLit(second));
    }

    private static bool Lit(HalfLane halfLane) => halfLane.TriggerIndicator!.Renderer!.Enabled;

    private static HalfLane WithMark(string name)
    {
        var root = new SceneObject(name);
        var indicator = new SceneObject("TriggerIndicator", root.Transform).AddComponent<LaneTriggerIndicator>();
        indicator.Renderer = indicator.SceneObject.AddComponent<SpriteRenderer>();
        HalfLane halfLane = root.AddComponent<HalfLane>();
        halfLane.TriggerIndicator = indicator;
        return halfLane;
    }
}
