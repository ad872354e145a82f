using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Tick;

/// <summary>A tickable that takes its services from the level registry and names its own category.</summary>
public interface ITickComponent : ITickable, IServiceUser
{
    TickCategory TickCategory { get; }
}
