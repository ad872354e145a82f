/*
 * Gives the tick tests a component whose readiness, willingness to tick and order they set by
 * hand, and whose calls land in a journal shared between probes.
 */
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Level.Tick;

/// <summary>A tick component that records every call into a shared journal.</summary>
internal sealed class ProbeTickable(string name, List<string> journal, TickCategory category = TickCategory.Characters) : ITickComponent
{
    public bool Ready { get; set; } = true;

    public bool Ticks { get; set; } = true;

    public int Order { get; set; }

    public Action<Dt>? OnTick { get; set; }

    public List<(int SubStep, float Fixed)> Steps { get; } = [];

    public TickCategory TickCategory => category;

    public string Name => name;

    public void Init() => journal.Add($"{name}.Init");

    public void Tick(Dt dt)
    {
        // The call is recorded before OnTick runs, so a callback that changes registrations cannot
        // lose the entry.
        journal.Add($"{name}.Tick");
        // The values are copied out, because the manager's Dt changes from step to step.
        Steps.Add((dt.SubStep, dt.Fixed));
        OnTick?.Invoke(dt);
    }

    public bool ShouldTick() => Ticks;

    public bool DependenciesReady() => Ready;

    public void ProvideServicesUsing(ServiceCollection sc) => journal.Add($"{name}.Services");
}
