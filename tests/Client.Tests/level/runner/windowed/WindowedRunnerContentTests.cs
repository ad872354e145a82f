/*
 * Checks the sample meadow from its registered keys to the objects built from its layout. The
 * first two tests call WindowedRunnerContent.Register with a function that supplies the layout,
 * then query the keys or instantiate the gameplay. The last two build the zone or the gameplay
 * directly and compare the objects with _layout, which is loaded anew for each test.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Windowed;

/// <summary>The sample meadow's content as the game registers it, built from the repository's layout file.</summary>
public sealed class WindowedRunnerContentTests : HeadlessHost
{
    private readonly RunnerLevelLayout _layout = RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(RepositoryContent.Folder));

    [Fact]
    public void The_runner_keys_lead_to_the_executor_the_meadow_and_its_gameplay()
    {
        WindowedRunnerContent.Register(Host.Content, () => _layout);

        Assert.True(Host.Content.Contains(RunnerEngineConfiguration.ExecutorGuid));
        Assert.True(Host.Content.Contains(WindowedRunnerContent.MeadowScene));
        Assert.True(Host.Content.Contains(WindowedRunnerContent.MeadowGameplay));
        var templates = RunnerItemsPlaceholder.Templates();
        // Every placed kind has its template; a start point names its own.
        foreach (var kind in Enum.GetValues<ItemType>().Where(kind => kind is not (ItemType.None or ItemType.StartPoint)))
        {
            Assert.True(Host.Content.Contains(templates.GetTemplate(kind)!.RuntimeKey), kind.ToString());
        }
    }

    [Fact]
    public void A_missing_layout_is_read_only_when_the_meadow_is_built_and_read_again_after_a_failure()
    {
        int reads = 0;
        // The supplier throws on its first call and returns the layout on the second, while the
        // counter shows when it is asked.
        WindowedRunnerContent.Register(Host.Content, () =>
        {
            reads++;
            return reads == 1 ? throw new FileNotFoundException("meadow_run.json is missing") : _layout;
        });

        // Neither registering nor asking whether the key exists may read the layout, or a missing
        // file would already fail here.
        Assert.Equal(0, reads);
        Assert.True(Host.Content.Contains(WindowedRunnerContent.MeadowGameplay));
        var failed = Host.Content.Instantiate(WindowedRunnerContent.MeadowGameplay);
        // The failure arrives through the handle, as a null result and an error, and not as an
        // exception from the wait.
        Assert.Null(failed.WaitForCompletion());
        Assert.Contains("meadow_run.json is missing", failed.Error?.ToString());
        Assert.NotNull(Host.Content.Instantiate(WindowedRunnerContent.MeadowGameplay).WaitForCompletion());
        // One read for each of the two instantiations: the failure was not kept as the answer.
        Assert.Equal(2, reads);
    }

    [Fact]
    public void The_zone_lays_the_tube_along_the_knots_with_the_layouts_floors_and_the_squad_of_its_cards()
    {
        RunnerMeadowPlaceholder.BuildZone(_layout);

        var tube = Host.World.FindFirst<SplineTube>(false)!;
        Assert.Equal(_layout.track.floors.Count, tube.FloorSegments.Count);
        // The second floor segment ends at a full turn around the tube and starts about a quarter
        // of the way along it.
        Assert.Equal(RibbonPosition.TwoPi, tube.FloorSegments[1].FloorEndAngleRad, 3);
        Assert.InRange(tube.FloorSegments[1].StartT, 0.2f, 0.3f);
        // Off the origin along the track: a tube without its floors or spline would put the squad at zero.
        Assert.True(tube.EvaluateAtArcLength(600f, 0f, out var at));
        Assert.True(at.ClampedSurfacePosition.Length() > 100f);
        var movement = Host.World.FindFirst<CharacterMovement>(false)!;
        Assert.Equal(_layout.squad.cards, movement.squadRoots.Select(member => member.CharacterCardId));
    }

    [Fact]
    public void The_gameplay_puts_one_placer_per_layout_item_on_the_tube_wall()
    {
        var gameplay = RunnerMeadowPlaceholder.BuildGameplay(_layout);

        var placers = new List<ItemPlacer>();
        gameplay.GetComponentsInChildren(placers, includeInactive: true);
        Assert.Equal(_layout.items.Count, placers.Count);
        // The sequences are compared in order, so the placers must also follow the layout's order.
        Assert.Equal(_layout.items.Select(item => item.itemType), placers.Select(placer => placer.Config.ItemType));
        // The first placer is left out of this check; the others must have been moved away from
        // the origin.
        Assert.All(placers.Skip(1), placer => Assert.NotEqual(System.Numerics.Vector3.Zero, placer.Transform.Position));
        // No tube is found in the world afterwards, so the placers got their positions without one
        // remaining there.
        Assert.Null(Host.World.FindFirst<SplineTube>(false));
    }
}
