using Kestrune.Core.Services;

namespace Kestrune.Client.Core.Services;

/// <summary>The game's own kind of service collection, which the collections of its parts derive from.</summary>
public class TavroServiceCollection : ServiceCollection
{
    public TavroServiceCollection(params IServiceRef?[] dependencies)
        : base(dependencies)
    {
    }

    public TavroServiceCollection(ServiceCollection sc, params IServiceRef?[] dependencies)
        : base(sc, dependencies)
    {
    }
}
