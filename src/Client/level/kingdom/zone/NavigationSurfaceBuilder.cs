using Kestrune.Client.Level.Flow.Backstage;
using Kestrune.Client.Level.Navigation;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Kingdom.Zone;

/// <summary>Builds the zone's walkable surfaces while the level is prepared, once the zone stands where it will.</summary>
public sealed class NavigationSurfaceBuilder : Behaviour, IBackstagePreparable
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public NavigationController? navigation;
#pragma warning restore IDE1006

    private bool _built;

    public bool PrepareBackstage()
    {
        if (!_built)
        {
            navigation?.Regenerate();
            _built = true;
        }

        return true;
    }
}
