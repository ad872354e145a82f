/*
 * Drives RingLossEffect through scattering, leaving behind, pooling and disabling. The constructor
 * registers a ring template under RingAddress, gives the effect that address and only then
 * provides its services. Each test starts ScatterRings inside the host context and advances
 * frames, since the rings come out and go back over time. Rings lists the ones still out, and
 * Released finds those already returned.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Squad;

/// <summary>The rings a hurt character loses: how many fly, how long they stay, and that each goes back to the pool once.</summary>
public sealed class RingLossEffectTests : HeadlessHost
{
    private const string RingAddress = "runner/ring";
    private readonly RingLossEffect _effect;

    public RingLossEffectTests()
    {
        var level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-rings"));
        Host.Content.AddTemplate(RingAddress, () => new SceneObject("ring"));
        _effect = new SceneObject("character").AddComponent<RingLossEffect>();
        _effect.ringTemplate = RingAddress;
        _effect.ProvideServicesUsing(level.Collection);
    }

    [Theory]
    [InlineData(50, 20)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void At_most_twenty_rings_fly_each_a_little_after_the_one_before(int lost, int shown)
    {
        var scatter = InHostContext(() => _effect.ScatterRings(lost));
        RunFramesUntil(() => scatter.IsCompleted, 300, "the scatter");

        // Early rings may be back in the pool before the last one is out, so both groups are added
        // up. A loss of 50 is capped at 20.
        Assert.Equal(shown, _effect.Rings.Count + Released());
    }

    [Fact]
    public void The_rings_come_out_ever_more_slowly_and_every_one_jumps_backwards()
    {
        InHostContext(() => _effect.ScatterRings(20));
        for (int frame = 0; frame < 60; frame++)
        {
            RunFrames(1);
            // Only rings still attached to the effect are checked, because a local position is
            // measured from the launch point only while the effect is the parent.
            Assert.All(_effect.Rings.Where(ring => ring.Transform.Parent == _effect.Transform),
                ring => Assert.True(ring.Transform.LocalPosition.Z <= RingLossEffect.LaunchPoint.Z + 1e-4f, ring.Transform.LocalPosition.ToString()));
        }

        // A second in, the waits between rings have grown past a frame each: about a dozen are out, not all twenty.
        Assert.InRange(_effect.Rings.Count, 8, 16);
        RunFrames(100);
        Assert.Equal(20, _effect.Rings.Count);
    }

    [Fact]
    public void A_ring_stays_behind_for_a_while_then_goes_back_to_the_pool()
    {
        var scatter = InHostContext(() => _effect.ScatterRings(1));
        RunFrames(2);
        var ring = Assert.Single(_effect.Rings);
        Assert.True(ring.ActiveSelf);

        // By now the ring has lost its parent, so it no longer moves along with the character.
        RunFrames(30);
        Assert.Null(ring.Transform.Parent);
        RunFrames(180);

        Assert.Empty(_effect.Rings);
        Assert.False(ring.ActiveSelf);
        Assert.True(scatter.IsCompleted);
    }

    [Fact]
    public void Disabling_the_effect_returns_every_flying_ring_at_once_and_later_releases_do_nothing()
    {
        InHostContext(() => _effect.ScatterRings(5));
        RunFrames(20);
        var rings = _effect.Rings.ToArray();
        Assert.NotEmpty(rings);

        _effect.Enabled = false;
        Assert.Empty(_effect.Rings);
        Assert.All(rings, ring => Assert.False(ring.ActiveSelf));
        // This ring went back when the effect was disabled, so releasing it again must change
        // nothing. The 200 frames then give releases still pending time to run out.
        _effect.ReleaseRing(rings[0]);
        RunFrames(200);

        Assert.Empty(_effect.Rings);
    }

    /// <summary>
    /// Searches the world for inactive objects whose name starts with "ring" and leaves out those
    /// still listed in Rings, so no ring is counted twice.
    /// </summary>
    private int Released()
    {
        var all = new List<SceneObject>();
        Host.World.FindAll(all, includeInactive: true);
        return all.Count(o => o.Name.StartsWith("ring", StringComparison.Ordinal) && !o.ActiveSelf && !_effect.Rings.Contains(o));
    }
}
