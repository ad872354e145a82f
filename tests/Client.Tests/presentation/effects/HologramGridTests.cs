/*
 * Sends hits to a HologramGrid on a wall and checks its ripple slots, its fade and whether the
 * wall is drawn. The constructor builds the wall with a quiet time of 0.5 seconds and a fade-out
 * of 0.25, then runs two frames before each test. A hit fills the next slot and the matching
 * _Center and _Time properties; FadeVelocity moves FadeAlpha frame by frame, and that sets the
 * material's alpha. Frames last a sixtieth of a second unless a test passes its own step.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Effects;

public sealed class HologramGridTests : HeadlessHost
{
    private readonly HologramGrid _grid;
    private readonly MeshRenderer _wall;

    public HologramGridTests()
    {
        var wall = new SceneObject("Wall");
        // Kept inactive until the material and durations are set, so the grid does not start up
        // with half of its settings.
        wall.SetActive(false);
        _wall = wall.AddComponent<MeshRenderer>();
        _wall.SharedMaterial = new Material("Holo", Color.White) { Color = new Color(0f, 1f, 1f, 0.3f) };
        _grid = wall.AddComponent<HologramGrid>();
        _grid._startFadeAfterHitDuration = 0.5f;
        _grid._fadeOutDuration = 0.25f;
        wall.SetActive(true);
        // A hit at time 0 would read as no hit at all: the level has run a little first.
        RunFrames(2);
    }

    private Material Holo => _grid.HoloMaterial!;

    [Fact]
    public void Reset_parks_every_slot_on_the_walls_own_material()
    {
        Assert.NotSame(_wall.GetSharedMaterial(0), null);
        // The suffix marks a copy, so the grid's changes do not reach other users of the shared
        // material.
        Assert.EndsWith("(Instance)", Holo.Name, StringComparison.Ordinal);
        Assert.All(_grid.Hits.ToArray(), h => Assert.Equal(HologramGrid.TimerPaused, h.Timer));
        Assert.Equal(-10f, Holo.GetFloat(Shader.PropertyToId("_Time_4")));
        Assert.Equal(Vector4.Zero, Holo.GetVector(Shader.PropertyToId("_Center_1")));
        // Alpha starts at 1 on the material, then the fade (0) hides the wall.
        Assert.False(_wall.Enabled);
    }

    [Fact]
    public void A_hit_ripples_in_the_next_slot_fades_the_wall_in_and_the_fifth_hit_reuses_the_first_slot()
    {
        _grid.Transform.Position = new Vector3(10f, 0f, 0f);
        _grid.Hit(new Vector3(10.25f, -0.25f, 0f));
        // The centre is the hit's offset from the wall plus 0.5: 0.5 + 0.25 = 0.75 and 0.5 - 0.25
        // = 0.25.
        Assert.Equal(new Vector4(0.75f, 0.25f, 0f, 0f), Holo.GetVector(Shader.PropertyToId("_Center_1")));
        Assert.Equal(10f, _grid.FadeVelocity);
        RunFrames(3);
        Assert.True(_wall.Enabled);
        // Three frames at velocity 10 bring the fade to 0.5, and the alpha is its square, 0.25.
        // The 0.3 given to the material plays no part.
        Assert.Equal(MathF.Pow(3f / 60f * 10f, 2f), Holo.Color.A, 4);
        Assert.Equal(-0.1f + 3f / 60f, Holo.GetFloat(Shader.PropertyToId("_Time_1")), 4);

        for (int i = 0; i < 4; i++)
        {
            _grid.Hit(_grid.Transform.Position);
        }
        // Five hits on four slots: the fifth lands in slot 0 again, restarts its timer at -0.1 and
        // leaves 1 as the next index.
        Assert.Equal(1, _grid.NextIndex);
        Assert.Equal(-0.1f, _grid.Hits[0].Timer);
    }

    // A fade-in clears the last hit, so no quiet time ends it, and runs over its own duration.
    [Fact]
    public void A_fade_in_takes_its_duration_and_is_not_ended_by_an_earlier_hit()
    {
        _grid.Hit(Vector3.Zero);
        RunFrames(40);
        _grid._fadeInDuration = 2f;
        _grid.FadeIn();
        Assert.Equal(0.5f, _grid.FadeVelocity);

        // 40 frames are 0.67 seconds, longer than the quiet time of 0.5 but shorter than the fade
        // of 2 seconds, so a remembered hit would have turned the velocity negative.
        RunFrames(40);

        Assert.Equal(0.5f, _grid.FadeVelocity);
    }

    [Fact]
    public void A_wall_fainter_than_a_hundredth_is_not_drawn_and_a_ripple_keeps_its_last_time_past_two_seconds()
    {
        _grid._startFadeAfterHitDuration = 100f;
        _grid.Alpha = 0.009f;
        _grid.Hit(Vector3.Zero);

        // 150 frames are 2.5 seconds, enough for the timer to pass 2, after which the material is
        // no longer updated.
        RunFrames(150);

        Assert.Equal(1f, _grid.FadeAlpha);
        Assert.False(_wall.Enabled);
        Assert.InRange(Holo.GetFloat(Shader.PropertyToId("_Time_1")), 1.9f, 2f);
    }

    [Fact]
    public void After_the_quiet_time_the_wall_fades_out_and_a_hit_on_a_visible_wall_does_not_stop_it()
    {
        _grid.Hit(Vector3.Zero);
        RunFrames(20);
        Assert.Equal(1f, _grid.FadeAlpha);
        // 33 frames in all are 0.55 seconds, just past the quiet time.
        RunFrames(13);
        Assert.True(_grid.FadeVelocity < 0f, $"fade velocity {_grid.FadeVelocity}");
        RunFrames(1);
        Assert.InRange(_grid.FadeAlpha, 0.1f, 0.99f);
        _grid.Hit(Vector3.Zero);
        Assert.True(_grid.FadeVelocity < 0f);
    }

    // The fade-out steps are picked so the fade lands on 0.1 exactly: the threshold for fading back in lies below it.
    [Fact]
    public void A_hit_while_fading_out_at_exactly_a_tenth_does_not_stop_the_fade_out()
    {
        _grid._fadeOutDuration = 0.25f;
        _grid.Hit(Vector3.Zero);
        RunFrames(20);
        // The quiet time runs out within this step, which counts in full: 1 - 4 * 0.203125 =
        // 0.1875.
        Host.RunFrame(0.203125f);
        Assert.Equal(0.1875f, _grid.FadeAlpha);
        Host.RunFrame((0.1875f - 0.1f) / 4f);
        Assert.Equal(0.1f, _grid.FadeAlpha);

        _grid.Hit(Vector3.Zero);

        Assert.Equal(-4f, _grid.FadeVelocity);
    }
}
