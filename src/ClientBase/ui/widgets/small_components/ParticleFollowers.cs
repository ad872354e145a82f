/*
 * Matches a list of pooled components to an effect's live particles once per frame. OnFrame reads
 * the particles into a buffer, takes or returns followers until the counts agree, then copies each
 * particle's values to the follower at the same index. The pool service must have been provided
 * before followers can appear; Setup chooses their parent, spawn callback and prefab, and CleanUp
 * hands them all back.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.SmallComponents;

/// <summary>
/// Keeps one pooled follower on each live particle of an effect (up to a maximum), following its position, rotation
/// or size as configured; followers come from the pool and go back to it, so following allocates nothing per frame.
/// </summary>
public class ParticleFollowers<TFollower> : Behaviour, IServiceUser
    where TFollower : Component
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ParticleSystem? particlesToFollow;
    [Authored] public AssetReference? followerPrefab;
    [Authored] public int maxNumberFollowers = 16;
    [Authored] public bool followPosition = true;
    [Authored] public bool followRotation;
    [Authored] public bool followUniformSize;
    [Authored] public bool follow3DSize;
#pragma warning restore IDE1006

    private readonly List<TFollower> _followers = new();
    private ServiceCollection? _services;
    private IServiceRef<PoolService>? _pooling;
    private Transform? _root;
    private Action<TFollower>? _onFollowerSpawned;
    private AssetReference? _followerPrefabOverride;
    private Particle[] _particleBuffer = [];
    private int _numParticles;

    public IReadOnlyList<TFollower> Followers => _followers;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pooling);
    }

    public void Setup(Transform? root, Action<TFollower>? onFollowerSpawned, AssetReference? followerPrefabOverride)
    {
        // Followers made under the old root and prefab go back first, so the next frame spawns new
        // ones with the new settings.
        CleanUp();
        _root = root;
        _onFollowerSpawned = onFollowerSpawned;
        _followerPrefabOverride = followerPrefabOverride;
    }

    /// <summary>Every follower goes back to its pool.</summary>
    public void CleanUp()
    {
        var pool = _pooling?.Get();
        foreach (var follower in _followers)
        {
            pool?.ReleaseInstance(follower);
        }
        _followers.Clear();
    }

    /// <summary>
    /// The buffer's length is the cap on followers, fixed here: changing maxNumberFollowers later
    /// has no effect. A negative maximum gives an empty buffer instead of an exception.
    /// </summary>
    protected override void OnCreated() => _particleBuffer = new Particle[Math.Max(0, maxNumberFollowers)];

    protected override void OnFrame()
    {
        if (particlesToFollow is null)
        {
            return;
        }
        _numParticles = particlesToFollow.GetParticles(_particleBuffer);
        // An override without a valid key falls back to the authored prefab.
        var template = _followerPrefabOverride is { } custom && custom.RuntimeKeyIsValid() ? custom : followerPrefab;
        var pool = _pooling?.Get();
        while (_followers.Count < _numParticles && template is not null && template.RuntimeKeyIsValid() && pool is not null)
        {
            var follower = pool.GetInstance<TFollower>(template, _root, _services);
            if (follower is null)
            {
                // The count would not grow without an instance, so the loop has to stop; the next
                // frame tries again.
                break;
            }
            follower.SceneObject.SetActive(true);
            _onFollowerSpawned?.Invoke(follower);
            _followers.Add(follower);
        }
        // Surplus followers leave from the end, so the others keep their indices: with 5 followers
        // and 3 particles, indices 4 and 3 go back.
        while (_followers.Count > _numParticles)
        {
            var last = _followers[^1];
            _followers.RemoveAt(_followers.Count - 1);
            pool?.ReleaseInstance(last);
        }
        // Bounded by the followers, which can be fewer than the particles when spawning stopped
        // early. Pairing is by buffer index, not by particle identity.
        for (int i = 0; i < _followers.Count; i++)
        {
            Follow(_followers[i].Transform, in _particleBuffer[i]);
        }
    }

    private void Follow(Transform follower, in Particle particle)
    {
        if (followPosition)
        {
            follower.LocalPosition = particle.Position;
        }
        if (followRotation)
        {
            // The particle turns clockwise on the display; the transform's angle turns the other way.
            follower.LocalEulerAngles = new Vector3(0f, 0f, -particle.Rotation);
        }
        // Sizes are measured against a rectangle, so a plain transform follows position and
        // rotation only.
        if (follower is not RectTransform rect)
        {
            return;
        }
        var own = rect.Rect;
        // A start size of 50 on a width of 100 gives scale 0.5; the width check keeps the division
        // from zero.
        if (followUniformSize && own.Width > 0f)
        {
            float scale = particle.StartSize / own.Width;
            rect.LocalScale = new Vector3(scale, scale, scale);
        }
        // Comes after the uniform size, so it wins when both flags are set.
        if (follow3DSize && own.Width > 0f && own.Height > 0f)
        {
            rect.LocalScale = new Vector3(particle.StartSize2D.X / own.Width, particle.StartSize2D.Y / own.Height, 1f);
        }
    }
}
