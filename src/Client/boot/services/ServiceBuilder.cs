using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Core.Services;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Services;

/// <summary>
/// Fills the current host's <see cref="Ruzizo"/> slots in the one creation order, up to a <see cref="ServiceTier"/>.
/// The order, each slot's tier and its wiring come from RuzizoSlots.table; the construction is hand-written.
/// The game manager builds the whole graph with it; a test asks for a tier and gives stand-ins for the slots it
/// wants to watch (<see cref="Use{T}"/>, or <see cref="UseAs{TInterface, T}"/> for one of another type than the
/// slot's) or leaves slots out (<see cref="Leave"/>). Main thread only.
/// </summary>
public sealed partial class ServiceBuilder
{
    private readonly Dictionary<IServiceRef, Func<object>> _standIns = [];
    private readonly HashSet<IServiceRef> _left = [];
    private readonly List<IServiceRef> _built = [];
    private readonly List<(IServiceRef Slot, Func<IServiceRef> Fill)> _standInsOfOtherTypes = [];
    private readonly List<IServiceRef> _standInSlots = [];
    private HashSet<IServiceRef>? _only;
    private readonly EngineHost _host;
    private readonly GameManagerSettings _settings;
    private readonly GameManagerPreferences _preferences;
    private readonly SceneObject _root;
    private readonly List<Action> _releases;
    private ServiceTier _tier;

    /// <param name="host">The host whose content the builder loads from and whose log takes its errors.</param>
    /// <param name="releases">Where the template loads' releases go; whoever owns <paramref name="root"/> runs them when it goes.</param>
    public ServiceBuilder(EngineHost host, GameManagerSettings settings, GameManagerPreferences preferences, SceneObject root, List<Action> releases)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(releases);
        _host = host;
        _settings = settings;
        _preferences = preferences;
        _root = root;
        _releases = releases;
    }

    /// <summary>Restarts the game; the error broker, the dialogs and the platform get it. Does nothing unless set.</summary>
    public Action<string> Restarter { get; init; } = static _ => { };

    /// <summary>Takes the game-server client's calls that failed for good (true: handled).</summary>
    public Func<Exception, bool>? FatalNetworkErrorHandler { get; init; }

    /// <summary>
    /// The slot gets what <paramref name="make"/> gives, in its place of the order, instead of its own service or
    /// template; a slot left out before is built again, with the stand-in.
    /// </summary>
    public ServiceBuilder Use<T>(ServiceRef<T> slot, Func<T> make)
        where T : class, IServiceBase
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(make);
        _standIns[slot] = make;
        _left.Remove(slot);
        return this;
    }

    /// <summary>
    /// A stand-in of another type than the slot's, for a slot the code it serves reaches through
    /// <typeparamref name="TInterface"/> (the battle, the game manager, the quality): the slot's step is left out and
    /// the stand-in fills a slot of its own that answers for <typeparamref name="TInterface"/>, first of the build, as
    /// it takes nothing of the order. <see cref="Over"/> hands those slots on; the services the builder makes see the
    /// slot itself, which stays as it is. A second call for the same slot replaces the first.
    /// </summary>
    public ServiceBuilder UseAs<TInterface, T>(IServiceRef<TInterface> slot, Func<T> make)
        where TInterface : class, IServiceBase
        where T : class, IService, TInterface
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(make);
        _standInsOfOtherTypes.RemoveAll(entry => ReferenceEquals(entry.Slot, slot));
        _standInsOfOtherTypes.Add((slot, () => FilledStandIn<TInterface, T>(make)));
        _left.Add(slot);
        return this;
    }

    /// <summary>
    /// <paramref name="collection"/> with the slots of the stand-ins of other types (<see cref="UseAs{TInterface, T}"/>)
    /// put first, so that a lookup through their interface finds the stand-in before the slot it stands in for.
    /// </summary>
    /// <exception cref="InvalidOperationException">The stand-ins are not made yet: the build makes them.</exception>
    public ServiceCollection Over(ServiceCollection collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        if (_standInsOfOtherTypes.Count > 0)
        {
            throw new InvalidOperationException("The stand-ins of other types are made by the build: build before handing them on.");
        }
        var over = new ServiceCollection([.. _standInSlots]);
        over.CombineWith(collection);
        return over;
    }

    /// <summary>The slot stays as it is: its step of the order is left out.</summary>
    public ServiceBuilder Leave(IServiceRef slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        _left.Add(slot);
        return this;
    }

    /// <summary>
    /// Only these slots of the tier are built, each in its place of the order with its own wiring; every other slot
    /// stays as it is. Further calls add slots. For a test that needs a few services of a tier and not the rest.
    /// </summary>
    public ServiceBuilder Only(params IServiceRef[] slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        _only ??= [];
        foreach (var slot in slots)
        {
            ArgumentNullException.ThrowIfNull(slot);
            _only.Add(slot);
        }
        return this;
    }

    /// <summary>The slots this builder has filled so far, in the order it filled them.</summary>
    public IReadOnlyList<IServiceRef> Built => _built;

    /// <summary>
    /// Creates and registers the services of <paramref name="tier"/> and below. Only the template loads wait; a
    /// cancelled <paramref name="token"/> ends it at its next wait, the remaining slots staying empty.
    /// </summary>
    public Task BuildAsync(ServiceTier tier, CancellationToken token)
    {
        _tier = tier;
        foreach (var (_, fill) in _standInsOfOtherTypes)
        {
            var standIn = fill();
            _standInSlots.Add(standIn);
            _built.Add(standIn);
        }
        _standInsOfOtherTypes.Clear();
        return CreateInOrder(token);
    }

    /// <summary>
    /// Builds <paramref name="tier"/> and below at once, for set-ups whose slots wait on no load (the developer screens,
    /// tests without templates); one that would wait is a fault of the set-up, said at once.
    /// </summary>
    public void BuildNow(ServiceTier tier)
    {
        var build = BuildAsync(tier, CancellationToken.None);
        if (!build.IsCompleted)
        {
            throw new InvalidOperationException("The services waited for a load: give the slot that loads a template a stand-in.");
        }
        build.GetAwaiter().GetResult();
    }

    private static ServiceDefinitionAs<TInterface, T> FilledStandIn<TInterface, T>(Func<T> make)
        where TInterface : class, IServiceBase
        where T : class, IService, TInterface
    {
        var standIn = new ServiceDefinitionAs<TInterface, T>();
        standIn.SetService(make(), Log.Init);
        return standIn;
    }

    private bool Wants(ServiceTier tier, IServiceRef slot) => tier <= _tier && !_left.Contains(slot) && (_only is null || _only.Contains(slot));

    /// <summary>Registers the slot's service (a stand-in's if one was given) when the slot's tier is built.</summary>
    private void Add<T>(ServiceTier tier, ServiceRef<T> slot, Func<T> make, Action<T> register)
        where T : class, IServiceBase
    {
        if (Wants(tier, slot))
        {
            register(_standIns.TryGetValue(slot, out var standIn) ? (T)standIn() : make());
        }
    }

    /// <summary>Starts the slot's own load, or gives its stand-in; null when the slot's tier is not built.</summary>
    private Task<T?> Loaded<T>(ServiceTier tier, ServiceRef<T> slot, Func<Task<T?>> load)
        where T : class, IServiceBase
    {
        if (!Wants(tier, slot))
        {
            return Task.FromResult<T?>(null);
        }
        return _standIns.TryGetValue(slot, out var standIn) ? Task.FromResult((T?)standIn()) : load();
    }

    /// <summary>
    /// Starts loading the slot's template under the root, or gives its stand-in; null when the slot's tier is not
    /// built or the template gave nothing.
    /// </summary>
    private Task<TTemplate?> Load<T, TTemplate>(ServiceTier tier, ServiceRef<T> slot, ComponentReference<TTemplate>? reference, string name, CancellationToken token)
        where T : class, IServiceBase
        where TTemplate : class
    {
        if (!Wants(tier, slot))
        {
            return Task.FromResult<TTemplate?>(null);
        }
        return _standIns.TryGetValue(slot, out var standIn) ? Task.FromResult((TTemplate?)standIn()) : Instantiate(reference, name, token);
    }

    /// <summary>
    /// Instantiates one template under the root and waits for it. A template that is not set or does not load is
    /// logged with its name and gives null: its slot stays empty and the order goes on.
    /// </summary>
    private async Task<T?> Instantiate<T>(ComponentReference<T>? reference, string name, CancellationToken token)
        where T : class
    {
        if (reference is null || !reference.RuntimeKeyIsValid())
        {
            LogError($"The template {name} is not set: its service stays empty.");
            return null;
        }
        var handle = reference.InstantiateAsync(_root.Transform);
        _releases.Add(handle.Release);
        T? component = null;
        try
        {
            component = await handle;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogError($"The template {name} (\"{reference.RuntimeKey}\") failed to load: its service stays empty. {e.Message}");
            return null;
        }
        token.ThrowIfCancellationRequested();
        if (component is null)
        {
            LogError($"The template {name} (\"{reference.RuntimeKey}\") has no {typeof(T).Name}: its service stays empty.");
        }
        return component;
    }

    private void LogError(string line)
    {
        if (Log.GameManager is { } channel)
        {
            channel.Error(line);
        }
        else
        {
            _host.Log.Write(LogKind.Error, line);
        }
    }
}
