/*
 * Shows that Emit works on a stopped system, keeps to MaxParticles and rejects a negative count.
 */
using Kestrune.Engine.Particles;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Particles;

public sealed class ParticleEmitTests : EngineTest
{
    [Fact]
    public void Emit_adds_particles_at_once_on_a_stopped_system_up_to_the_maximum()
    {
        var system = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        system.Stop();
        system.Main.MaxParticles = 5;
        system.Main.StartLifetime = 0.5f;

        system.Emit(3);
        Assert.Equal((3, false), (system.ParticleCount, system.IsPlaying));
        system.Emit(4);
        Assert.Equal(5, system.ParticleCount);

        // The first frame has no time; the six after it make 0.6 s, past the lifetime of 0.5 s.
        RunFrames(1, 0.1f);
        RunFrames(6, 0.1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => system.Emit(-1));
    }
}
