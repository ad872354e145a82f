using Kestrune.Engine.World;

namespace Kestrune.Engine.Tests.Support;

/// <summary>A plain asset that notes its destruction in the probes' journal.</summary>
public sealed class TestAsset : Asset
{
    private readonly List<string>? _journal = Probe.CurrentJournal.Value;

    public int Value { get; set; }

    protected override void OnDestroyed() => _journal?.Add(Name + ".Destroyed");
}
