/*
 * Hides a particle system's renderer and reads the system's time to see whether simulation went
 * on, stood still or was caught up, and shows which systems are not culled at all.
 */
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Particles;

public sealed class ParticleCullingTests : UiTest
{
    /// <summary>
    /// Thirty hidden frames are 0.5 s. Pause loses them, PauseAndCatchup adds them in the first
    /// shown frame, and Automatic acts like Pause for a looping system and like AlwaysSimulate for
    /// one that does not loop.
    /// </summary>
    [Theory]
    [InlineData(ParticleCullingMode.AlwaysSimulate, true, 0.5f, 0.5f)]
    [InlineData(ParticleCullingMode.Pause, true, 0f, 0f)]
    [InlineData(ParticleCullingMode.PauseAndCatchup, true, 0f, 0.5f)]
    [InlineData(ParticleCullingMode.Automatic, true, 0f, 0f)]
    [InlineData(ParticleCullingMode.Automatic, false, 0.5f, 0.5f)]
    public void A_system_nothing_shows_follows_its_culling_mode(ParticleCullingMode mode, bool looping, float timeWhileHidden, float timeOnceShown)
    {
        var system = MakeSystem(mode, looping);
        var renderer = system.GetComponent<ParticleSystemRenderer>()!;
        RunFrames();

        renderer.ForceRenderingOff = true;
        Assert.True(system.IsCulled);
        RunFrames(30);
        Assert.Equal(timeWhileHidden, system.Time, 3);

        renderer.ForceRenderingOff = false;
        RunFrames();
        Assert.Equal(timeOnceShown + 1f / 60f, system.Time, 3);
    }

    [Fact]
    public void A_system_drawn_by_a_ui_particle_or_without_a_renderer_is_never_culled()
    {
        var drawnInCanvas = MakeSystem(ParticleCullingMode.Pause, looping: true);
        // With the system's own renderer off, being listed by the UiParticle is what keeps it from
        // being culled.
        drawnInCanvas.GetComponent<ParticleSystemRenderer>()!.Enabled = false;
        var canvas = MakeCanvas("Canvas");
        RectTransform.Create("Ui", canvas.RectTransform).SceneObject.AddComponent<UiParticle>().AddParticleSystem(drawnInCanvas);
        var bare = new SceneObject("Bare").AddComponent<ParticleSystem>();
        bare.Main.CullingMode = ParticleCullingMode.Pause;

        // The first of the 11 frames has no time, so ten count.
        RunFrames(11);

        Assert.False(drawnInCanvas.IsCulled);
        Assert.False(bare.IsCulled);
        Assert.Equal(10f / 60f, drawnInCanvas.Time, 3);
        Assert.Equal(10f / 60f, bare.Time, 3);
    }

    private static ParticleSystem MakeSystem(ParticleCullingMode mode, bool looping)
    {
        var system = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        system.SceneObject.AddComponent<ParticleSystemRenderer>();
        system.Main.CullingMode = mode;
        system.Main.Looping = looping;
        // Five seconds outlast the hidden half second, so a system that does not loop is still
        // inside its cycle when shown again.
        system.Main.Duration = 5f;
        return system;
    }
}
