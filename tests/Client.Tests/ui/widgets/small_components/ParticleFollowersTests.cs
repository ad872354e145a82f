/*
 * Places pooled follower objects on the live particles of an effect and checks their number,
 * position, scale and return to the pool. The constructor registers a follower template, builds
 * the pooling service, makes a particle system that emits nothing by itself, and sets up the
 * followers component over it. Each test then puts particles in with SetParticles and runs frames,
 * since followers are matched to particles during a frame. Setup and CleanUp, by contrast, empty
 * the follower list at once.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.SmallComponents;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.SmallComponents;

/// <summary>Pooled followers kept on the live particles of an effect.</summary>
public sealed class ParticleFollowersTests : UiHost
{
    private const string FollowerAddress = "Test/Particles/Follower";

    private readonly ParticleSystem _particles;
    private readonly ParticleFollowers<Follower> _followers;

    public ParticleFollowersTests()
    {
        Host.Content.AddTemplate(FollowerAddress, static () =>
        {
            var rect = RectTransform.Create("Follower");
            // The template's size is what a particle's size is divided by: a particle of size 20
            // on this 10 x 10 follower gives a scale of 2.
            rect.SizeDelta = new Vector2(10f, 10f);
            rect.SceneObject.AddComponent<Follower>();
            return rect.SceneObject;
        });
        TemplatelessTiers.Pooling(new ContentGuids(Host.Content));
        _particles = new SceneObject("Effect").AddComponent<ParticleSystem>();
        // With looping and play on awake off, the only particles are those a test puts in, so the
        // counts are exact.
        _particles.Main.Looping = false;
        _particles.Main.PlayOnAwake = false;
        var owner = new SceneObject("Followers");
        // The owner stays inactive while its fields are filled in, so the component is first
        // activated with its particles, prefab and limit in place.
        owner.SetActive(false);
        _followers = owner.AddComponent<Follower.Followers>();
        _followers.particlesToFollow = _particles;
        _followers.followerPrefab = new AssetReference(FollowerAddress);
        _followers.maxNumberFollowers = 8;
        _followers.followUniformSize = true;
        owner.SetActive(true);
        _followers.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling));
        // Null for the callback means nobody is told of new followers, and null for the prefab
        // falls back to followerPrefab.
        _followers.Setup(RectTransform.Create("Root"), null, null);
    }

    [Fact]
    public void Three_particles_after_five_send_two_followers_back_to_the_pool_and_the_first_three_follow_on()
    {
        Live(5);
        RunFrames();
        var first = _followers.Followers.ToList();
        Assert.Equal(5, first.Count);

        // The offset moves the particles to x = 100, 101 and 102, so the third follower's position
        // proves that it was updated and not left at 2.
        Live(3, offset: 100f);
        RunFrames();

        // The same objects must stay in the same order; the surplus is taken from the end of the
        // list.
        Assert.Equal(first.Take(3), _followers.Followers);
        Assert.False(first[3].SceneObject.ActiveSelf);
        Assert.False(first[4].SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(102f, 0f, 0f), _followers.Followers[2].Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), _followers.Followers[2].Transform.LocalScale);

        _followers.CleanUp();
        Assert.Empty(_followers.Followers);
    }

    [Fact]
    public void A_new_follower_is_active_and_announced_once_and_takes_each_side_of_a_two_sided_size_from_its_own()
    {
        const string WideAddress = "Test/Particles/WideFollower";
        Host.Content.AddTemplate(WideAddress, static () =>
        {
            var rect = RectTransform.Create("Wide follower");
            rect.SizeDelta = new Vector2(40f, 20f);
            rect.SceneObject.AddComponent<Follower>();
            // The template is inactive, so an active follower below shows that the component
            // switches it on itself.
            rect.SceneObject.SetActive(false);
            return rect.SceneObject;
        });
        var spawned = new List<Follower>();
        _followers.followUniformSize = false;
        _followers.follow3DSize = true;
        _followers.Setup(RectTransform.Create("Wide root"), spawned.Add, new AssetReference(WideAddress));
        // Each side is divided by its own: 20 / 40 and 10 / 20 both give 0.5, while the depth
        // stays 1.
        var live = new[] { new Particle { StartSize2D = new Vector2(20f, 10f), StartLifetime = 100f, RemainingLifetime = 100f } };
        _particles.SetParticles(live, 1);

        RunFrames();
        // The second frame would announce the follower again if the callback ran for each frame
        // instead of for each new follower.
        RunFrames();

        var follower = Assert.Single(_followers.Followers);
        Assert.Equal([follower], spawned);
        Assert.True(follower.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), follower.Transform.LocalScale);
    }

    [Fact]
    public void A_second_setup_sends_the_followers_back_and_the_next_ones_come_under_the_new_root()
    {
        Live(2);
        RunFrames();
        var first = _followers.Followers.ToList();
        var root = RectTransform.Create("Second root");
        var spawned = new List<Follower>();

        _followers.Setup(root, spawned.Add, null);

        Assert.Empty(_followers.Followers);
        // Checked before the next frame, because the pool may then hand the same objects out again
        // and make them active.
        Assert.All(first, follower => Assert.False(follower.SceneObject.ActiveSelf));
        RunFrames();
        Assert.Equal(2, _followers.Followers.Count);
        Assert.Equal(_followers.Followers, spawned);
        Assert.All(_followers.Followers, follower => Assert.Same(root, follower.Transform.Parent));
    }

    /// <summary>
    /// Replaces the effect's particles with a row one unit apart along x, starting at the offset.
    /// Their lifetime of 100 s keeps them from expiring during the few frames a test runs.
    /// </summary>
    private void Live(int count, float offset = 0f)
    {
        var live = new Particle[count];
        for (int i = 0; i < count; i++)
        {
            live[i] = new Particle { Position = new Vector3(offset + i, 0f, 0f), StartSize = 20f, StartLifetime = 100f, RemainingLifetime = 100f };
        }
        _particles.SetParticles(live, count);
    }

    /// <summary>A follower, and the followers component over it.</summary>
    public sealed class Follower : Behaviour
    {
        /// <summary>
        /// Closes the generic component over Follower, giving AddComponent a concrete class while
        /// the test's field keeps the generic base type.
        /// </summary>
        public sealed class Followers : ParticleFollowers<Follower>;
    }
}
