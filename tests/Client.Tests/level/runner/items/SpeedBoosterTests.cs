/*
 * Drives a SpeedBooster on the straight tube of a TrackFixture by hand, without running the
 * fixture's own steps. A test spawns the booster, sets it up with a marker at its own position and
 * a one-second boost at double speed, then calls RunOverAt to tick it to a chosen game time and
 * report a touch. The result is read from the squad's CharacterSpeed or from the panel's angles.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>The jump panel: a member running over it boosts the squad, at most once every three seconds of game time.</summary>
public sealed class SpeedBoosterTests : HeadlessHost
{
    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(4.5f, true)]
    public void A_second_run_over_the_panel_boosts_again_only_three_seconds_after_the_first(float secondRunAt, bool boostsAgain)
    {
        var track = new TrackFixture(Host);
        var booster = track.Spawn<SpeedBooster>(RunnerItemsPlaceholder.SpeedBooster, new RibbonPosition(0f, 500f));
        track.Add(booster);
        var marker = new SceneObject("marker").AddComponent<RibbonMarker>();
        marker.Transform.Position = booster.Transform.Position;
        track.Registry.RegisterObject(marker.SceneObject);
        booster.Setup(marker, new SpeedBoosterConfig { speedMultiplier = 2f, secondsDuration = 1f });
        var speed = track.Squad.Movement.CharacterSpeed!;
        var member = track.Members[0].SceneObject;

        // The speed is ticked 1.1 s after this run, past the 1 s duration, so a boost seen later
        // can only come from the second run.
        RunOverAt(booster, member, 1f);
        Assert.True(speed.CurrentlyBoosting);
        speed.Tick(new Dt { Fixed = 1.1f });
        Assert.False(speed.CurrentlyBoosting);

        // A run at 2.5 comes 1.5 s after the first and is refused; one at 4.5 comes 3.5 s after it
        // and boosts.
        RunOverAt(booster, member, secondRunAt);
        Assert.Equal(boostsAgain, speed.CurrentlyBoosting);
    }

    [Fact]
    public void A_boost_lays_the_jump_panel_level_and_keeps_its_other_angles()
    {
        var track = new TrackFixture(Host);
        var booster = track.Spawn<SpeedBooster>(RunnerItemsPlaceholder.SpeedBooster, new RibbonPosition(0f, 500f));
        track.Add(booster);
        var marker = new SceneObject("marker").AddComponent<RibbonMarker>();
        marker.Transform.Position = booster.Transform.Position;
        track.Registry.RegisterObject(marker.SceneObject);
        booster.Setup(marker, new SpeedBoosterConfig { speedMultiplier = 2f, secondsDuration = 1f });
        var panel = new SceneObject("jump panel", booster.Transform).Transform;
        booster.jumpPanelTransform = panel;
        // Three different non-zero angles show which axis is levelled: only the 30 about X may
        // become 0.
        panel.LocalEulerAngles = new Vector3(30f, 40f, 50f);

        RunOverAt(booster, track.Members[0].SceneObject, 1f);

        var euler = panel.LocalEulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(40f, euler.Y, 3);
        Assert.Equal(50f, euler.Z, 3);
    }

    private static void RunOverAt(SpeedBooster booster, SceneObject member, float time)
    {
        // The tick must come first, since it alone carries the game time; Touched is given only
        // the member.
        booster.Tick(new Dt { Fixed = 0.01f, FixedTime = time });
        booster.Touched(member);
    }
}
