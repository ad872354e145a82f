/*
 * Checks how the Kingdom registry treats a kept object when another of its type arrives or when it
 * is deregistered. Both tests register grids in the shared fixture's registry and read its grid
 * slot back; the fixture's log shows what the registry reported.
 */
using Grid = Kestrune.Client.Level.Kingdom.Space.Grid;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Tests.Level.Kingdom.Characters;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Registry;

/// <summary>The Kingdom registry's typed slots and what it does with objects it does not keep.</summary>
public sealed class KingdomRegistryTests : IDisposable
{
    private readonly KingdomFighters _fighters = new();

    [Fact]
    public void A_later_object_of_a_kept_type_replaces_the_earlier_one()
    {
        var first = new SceneObject("first grid").AddComponent<Grid>();
        var second = new SceneObject("second grid").AddComponent<Grid>();

        _fighters.Registry.RegisterObject(first);
        _fighters.Registry.RegisterObject(second);

        Assert.Same(second, _fighters.Registry.Grid);
    }

    [Fact]
    public void Deregistering_only_logs_that_it_is_not_implemented_and_keeps_the_object()
    {
        var grid = new SceneObject("grid").AddComponent<Grid>();
        _fighters.Registry.RegisterObject(grid);

        _fighters.Registry.DeregisterObject(grid);

        Assert.Contains(_fighters.Log.Lines, line => line.Text.Contains(LevelRegistryBase.DeregisterAdditionalNotImplemented, StringComparison.Ordinal));
        // The slot still holds the grid, so code that deregisters an object must not count on the
        // slot becoming empty.
        Assert.Same(grid, _fighters.Registry.Grid);
    }

    public void Dispose() => _fighters.Dispose();
}
