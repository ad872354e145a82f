using Kestrune.Core.Logging;

namespace Kestrune.Core.Services;

/// <summary>
/// A registry slot: created once and kept for the whole run (or a level), filled by registration,
/// emptied by teardown. It wires its service to the slots it depends on, passes readiness on to the
/// slots that depend on it, and tells them when it goes away. Main thread only; every list is walked
/// by index with its length re-read, so callbacks may signal, register or destroy re-entrantly.
/// </summary>
public abstract class ServiceDefinitionBase<T> : ServiceRef<T>, IServiceDefinition
    where T : class, IServiceBase
{
    private static readonly string s_initLine = "Init service " + ServiceTypeNames.Of(typeof(T));
    private static readonly string s_readyLine = "Service " + ServiceTypeNames.Of(typeof(T)) + " reporting ready";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected T? _service;
    protected bool _isReady;
    protected bool _initialized;
    protected bool _haveReportedAllDependenciesReady;
    protected DependencyEntry[]? _dependencies;
    protected readonly List<IServiceDefinition> _upstreamDependents = new(10);
#pragma warning restore IDE1006

    public override T? Get() => _initialized ? _service : null;

    public override TResult? Get<TResult>()
        where TResult : class => GetService() as TResult;

    public override bool IsRefValid() => _service is not null;

    public override bool IsInitialized() => _service is not null && _initialized;

    public override bool IsReady() => _service is not null && _initialized && _isReady;

    public override IServiceBase? GetService() => Get();

    public virtual void DestroyService()
    {
        if (!_initialized)
        {
            return;
        }

        // Dependents hear of the loss before the service's own teardown runs.
        for (var i = 0; i < _upstreamDependents.Count; i++)
        {
            var dependent = _upstreamDependents[i];
            if (dependent.IsRefValid())
            {
                dependent.GetService()?.SetDependencyInternal(this, false);
            }
        }

        _upstreamDependents.Clear();

        if (_service is { } service)
        {
            service.OnDestroyService();
            service.GetKnownServices().Clear();
            service.SetSelfRef(null, null);
            _service = null;
        }

        _isReady = false;
        _initialized = false;
        _haveReportedAllDependenciesReady = false;
        if (_dependencies is not null)
        {
            Array.Clear(_dependencies);
        }
    }

    protected virtual void SignalReady()
    {
        _service?.GetLogger()?.Msg(s_readyLine);

        // Marked before any dependent is told, so dependents polling IsReady already see it.
        _isReady = true;
        for (var i = 0; i < _upstreamDependents.Count; i++)
        {
            var dependent = _upstreamDependents[i];
            if (dependent.IsRefValid())
            {
                dependent.OnDependencyReady(this);
            }
        }
    }

    /// <summary>Duplicates are kept: a slot registered twice against this one is listed twice.</summary>
    protected virtual void AddUpstreamDep(IServiceDefinition dependent) => _upstreamDependents.Add(dependent);

    protected virtual void OnDependencyReady(IServiceRef dependency)
    {
        var entries = _dependencies ?? [];
        var found = false;
        var allReady = true;
        for (var i = 0; i < entries.Length; i++)
        {
            if (ReferenceEquals(entries[i].Definition, dependency))
            {
                found = true;
                if (!entries[i].IsReady)
                {
                    entries[i].IsReady = true;
                    _service?.SetDependencyInternal(dependency, true);
                }
            }

            // The live state of every dependency decides, not the flags stored so far.
            allReady &= entries[i].Definition?.IsReady() == true;
        }

        if (!found)
        {
            throw InvalidServiceDependencyChain.NotADependency(typeof(T), dependency);
        }

        ReportAllReadyOnce(allReady);
    }

    /// <summary>
    /// Wires <paramref name="service"/> into this slot: its own slot and then its dependencies go into
    /// its known services, and each dependency learns of this slot as a dependent. A failure leaves
    /// the slot half-wired, with nothing undone.
    /// </summary>
    protected void BaseInitService(T service, LogChannel? logger, ReadOnlySpan<IServiceRef?> dependencies)
    {
        logger?.Msg(s_initLine);
        _service = service;
        service.SetSelfRef(this, logger);
        if (_dependencies is null || _dependencies.Length != dependencies.Length)
        {
            _dependencies = new DependencyEntry[dependencies.Length];
        }

        var knownServices = service.GetKnownServices();
        knownServices.RegisterService(this);
        for (var i = 0; i < dependencies.Length; i++)
        {
            var dependency = dependencies[i];
            if (dependency is not IServiceDefinition definition)
            {
                throw dependency is null
                    ? InvalidServiceDefinition.NullDependency(i + 1, typeof(T))
                    : InvalidServiceDefinition.NotASlot(dependency, typeof(T));
            }

            definition.AddUpstreamDep(this);
            _dependencies[i] = new DependencyEntry(definition, false);
            knownServices.RegisterService(definition);
        }

        _initialized = true;
    }

    /// <summary>
    /// The readiness check after the service's init operation: passes on every dependency whose state
    /// changed, then reports all-ready when every dependency is ready (at once with none).
    /// </summary>
    protected void BasePostInitService() => CheckForReadyDependenciesAfterInit();

    private void CheckForReadyDependenciesAfterInit()
    {
        var entries = _dependencies ?? [];
        var allReady = true;
        for (var i = 0; i < entries.Length; i++)
        {
            var definition = entries[i].Definition;
            var ready = definition?.IsReady() == true;
            if (ready != entries[i].IsReady)
            {
                entries[i].IsReady = ready;
                _service?.SetDependencyInternal(definition, ready);
            }

            allReady &= ready;
        }

        ReportAllReadyOnce(allReady);
    }

    private void ReportAllReadyOnce(bool allReady)
    {
        if (allReady && !_haveReportedAllDependenciesReady)
        {
            _haveReportedAllDependenciesReady = true;
            _service?.OnAllDependenciesReady();
        }
    }

    void IServiceDefinition.SignalReady() => SignalReady();

    void IServiceDefinition.AddUpstreamDep(IServiceDefinition dependent) => AddUpstreamDep(dependent);

    void IServiceDefinition.OnDependencyReady(IServiceRef dependency) => OnDependencyReady(dependency);

    /// <summary>One declared dependency and the readiness last passed on for it.</summary>
    protected struct DependencyEntry(IServiceDefinition? definition, bool isReady)
    {
        public IServiceDefinition? Definition = definition;
        public bool IsReady = isReady;
    }
}
