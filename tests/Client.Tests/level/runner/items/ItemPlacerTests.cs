/*
 * Checks how item placers turn their settings into objects on the tube: the positions along a
 * chain, the pickups left out because they were taken before, the start point and the enemies. The
 * constructor registers bare templates and wires a level registry and a straight tube into the
 * service collection that the placers draw on. Chain tests store a battle configuration made by
 * Running, call Prepare, and read the active items back through Placed. Tests that need a marker
 * or a position call Placer, finish the object themselves and only then call PrepareBackstage.
 */
using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.Splines;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Protomsg.Game.Ftuepb;
using Protomsg.Gameserver.Api.BattleMode;
using Xunit;
using LevelRegistry = Kestrune.Client.Level.Runner.LevelRegistry;

namespace Kestrune.Client.Tests.Level.Runner.Items;

public sealed class ItemPlacerTests : HeadlessHost
{
    private const string CoinTemplate = "test/runner/coin";
    private const string RingTemplate = "test/runner/ring";
    private const string StartTemplate = "test/runner/start";
    private const string EnemyTemplate = "test/runner/enemy";
    private const ulong Chain = 3201000001;

    private readonly LevelServices _services;
    private readonly LevelRegistry _registry;
    private readonly SplineTube _tube;
    private readonly Kestrune.Core.Services.ServiceCollection _collection;

    public ItemPlacerTests()
    {
        _services = new LevelServices();
        // Each template holds just the one component that the tests look for. The names must match
        // those given to the item template settings below, as the placer finds its templates by
        // name.
        Host.Content.AddTemplate(CoinTemplate, () => new SceneObject("coin").AddComponent<RunnerCurrency>().SceneObject);
        Host.Content.AddTemplate(RingTemplate, () => new SceneObject("ring").AddComponent<RunnerRing>().SceneObject);
        Host.Content.AddTemplate(StartTemplate, () => new SceneObject("start").AddComponent<StartPoint>().SceneObject);
        Host.Content.AddTemplate(EnemyTemplate, () => new SceneObject("enemy").AddComponent<Kestrune.Client.Level.Runner.Squad.Enemy>().SceneObject);
        _registry = new SceneObject("runner registry").AddComponent<LevelRegistry>();
        _registry.itemTemplateConfig = new ItemTemplateConfig
        {
            currencyTemplate = CoinTemplate, ringTemplate = RingTemplate, crawlexTemplate = EnemyTemplate, hovrikTemplate = EnemyTemplate,
        };
        // The order matters: the collection is built around the still empty slot, and the registry
        // is then put into the slot together with that finished collection.
        var slot = new LevelRegistryDefinition();
        _collection = new Kestrune.Core.Services.ServiceCollection(_services.Collection, slot);
        slot.SetService(_registry, _services.Log.Channel("LevelRegistry"), _collection);
        // A straight tube of diameter 2 along z, 1000 long: angle 0 is its floor, the arc is z.
        var tubeObject = new SceneObject("tube");
        tubeObject.AddComponent<SplineContainer>().Knots = [Vector3.Zero, new Vector3(0f, 0f, 500f), new Vector3(0f, 0f, 1000f)];
        _tube = tubeObject.AddComponent<SplineTube>();
        // A diameter of 2 gives a radius of 1, so the floor lies at y = -1, the height at which
        // the tests put their points.
        _tube.tubeDiameter = 2f;
        _registry.RegisterObject(_tube.SceneObject);
    }

    [Fact]
    public void A_ring_chain_past_the_tracks_end_wraps_to_its_start()
    {
        var positions = new List<PositionsAlongTubeWall>();

        // The chain starts 2 short of the end of a track 1000 long. The second ring would lie at
        // 998 + 4 = 1002 and comes out at arc 2, and the rest follow 4 apart.
        Assert.True(ItemPlacer.GetPositionsAlongTubeWall(_tube, new Vector3(0f, -1f, 998f), 10, 4f, positions));

        float[] arcs = [998f, 2f, 6f, 10f, 14f, 18f, 22f, 26f, 30f, 34f];
        Assert.Equal(arcs.Length, positions.Count);
        for (int i = 0; i < arcs.Length; i++)
        {
            Assert.Equal(arcs[i], positions[i].RibbonPosition.ArcPosition, 0.2f);
            // On this tube the arc equals z, so the world position can be checked against the same
            // numbers. It has to wrap as well, not only the ribbon position.
            Assert.Equal(arcs[i], positions[i].Position.Z, 0.2f);
        }
    }

    [Fact]
    public void A_chain_in_its_own_direction_across_the_tube_steps_its_angle_as_its_arc()
    {
        var positions = new List<PositionsAlongTubeWall>();

        // The direction leans half a unit sideways for each unit forward, so each step has to
        // change both the angle and the arc.
        Assert.True(ItemPlacer.GetPositionsAlongTubeWall(_tube, new Vector3(0f, -1f, 10f), Vector3.Normalize(new Vector3(0.5f, 0f, 1f)), 4, 2f, positions));

        Assert.Equal(4, positions.Count);
        float angleStep = positions[1].RibbonPosition.TubeAngleInRad - positions[0].RibbonPosition.TubeAngleInRad;
        float arcStep = positions[1].RibbonPosition.ArcPosition - positions[0].RibbonPosition.ArcPosition;
        // Without this check a chain that ignored the sideways part would pass the loop below with
        // an angle step of zero.
        Assert.True(MathF.Abs(angleStep) > 0.1f, $"angle step {angleStep}");
        for (int i = 0; i < positions.Count; i++)
        {
            // Each position must equal the first plus i whole steps, so the chain runs as a
            // straight line in angle and arc.
            Assert.Equal(positions[0].RibbonPosition.TubeAngleInRad + (i * angleStep), positions[i].RibbonPosition.TubeAngleInRad, 3);
            Assert.Equal(positions[0].RibbonPosition.ArcPosition + (i * arcStep), positions[i].RibbonPosition.ArcPosition, 2);
        }
    }

    [Fact]
    public void A_separation_of_zero_places_nothing()
    {
        // The list starts with one entry, so finding it empty shows that the call clears old
        // content even when it has nothing to add. Zero separation still returns true: it is an
        // empty chain, not a failure.
        var positions = new List<PositionsAlongTubeWall> { default };

        Assert.True(ItemPlacer.GetPositionsAlongTubeWall(_tube, Vector3.Zero, 10, 0f, positions));
        Assert.Empty(positions);
    }

    [Theory]
    // Two coins of five taken on an earlier run: the next start places the other three, each with its own index.
    [InlineData(new[] { 1, 3 }, new[] { 0, 2, 4 })]
    [InlineData(new int[0], new[] { 0, 1, 2, 3, 4 })]
    public void A_one_time_chain_leaves_out_the_pickups_already_taken(int[] taken, int[] placed)
    {
        // The indexes already taken have to be in the running battle before Prepare, which decides
        // there what to leave out.
        _services.Battle.RunningBattleConfiguration = Running(new OneTimeItems { Items = { [Chain] = new Protomsg.Game.Ftuepb.OneTimeItem { Indexes = { taken } } } });

        Prepare(new ItemPlacerConfig
        {
            itemType = ItemType.CurrencyChain,
            fieldsCurrencyChain = { oneTime = true, guid = Chain, numberCurrency = 5, currencySeparation = 5f, currencyEnum = 21 },
        });

        var coins = Placed<RunnerCurrency>();
        // The coins keep their index in the full chain. With 1 and 3 taken, the second coin placed
        // reports itself as 2, not 1.
        Assert.Equal(placed, coins.Select(coin => coin.OneTimeItem!.Index));
        Assert.All(coins, coin => Assert.Equal((Chain, 21ul), (coin.OneTimeItem!.Guid, coin.CurrencyEnum)));
    }

    [Fact]
    public void A_long_chain_keeps_each_pickups_own_index_past_255()
    {
        _services.Battle.RunningBattleConfiguration = Running(new OneTimeItems { Items = { [Chain] = new Protomsg.Game.Ftuepb.OneTimeItem { Indexes = { 0 } } } });

        // 258 pickups have the indexes 0 to 257, so two of them lie past 255. With only index 0
        // taken, 257 remain.
        Prepare(new ItemPlacerConfig
        {
            itemType = ItemType.CurrencyChain,
            fieldsCurrencyChain = { oneTime = true, guid = Chain, numberCurrency = 258, currencySeparation = 1f },
        });

        // Pickup 256 is not pickup 0, which was taken: it is placed, and reports itself as 256.
        Assert.Equal([256, 257], Placed<RunnerCurrency>().Select(coin => coin.OneTimeItem!.Index).TakeLast(2));
        Assert.Equal(257, Placed<RunnerCurrency>().Count);
    }

    [Fact]
    public void A_chain_that_is_not_one_time_places_every_pickup_and_a_replay_hides_what_asks_to_be_hidden()
    {
        // Index 0 is recorded as taken, yet all three coins appear because the chain below does
        // not set oneTime. The replay flag removes only the ring chain, the one that asks to be
        // hidden.
        _services.Battle.RunningBattleConfiguration = Running(new OneTimeItems { Items = { [Chain] = new Protomsg.Game.Ftuepb.OneTimeItem { Indexes = { 0 } } } }, replaying: true);

        Prepare(new ItemPlacerConfig { itemType = ItemType.CurrencyChain, fieldsCurrencyChain = { guid = Chain, numberCurrency = 3 } });
        Prepare(new ItemPlacerConfig { itemType = ItemType.RingChain, fieldsRingChain = { numberRings = 4, hideWhenReplaying = true } });

        Assert.Equal(3, Placed<RunnerCurrency>().Count);
        Assert.Empty(Placed<RunnerRing>());
    }

    [Fact]
    public void A_placer_of_no_item_type_throws_when_asked_for_its_settings()
    {
        // An undefined type throws, while a known type that has no settings of its own gives null;
        // callers have to handle both.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ItemPlacerConfig { itemType = (ItemType)99 }.GetConfig());
        Assert.Null(new ItemPlacerConfig { itemType = ItemType.PowerUpCanister }.GetConfig());
    }

    [Theory]
    [InlineData(StartTemplate)]
    [InlineData("")]
    public void A_start_point_placer_hands_the_level_its_marker_and_card_setting_and_shows_its_template_unregistered(string template)
    {
        var placer = Placer(new ItemPlacerConfig { itemType = ItemType.StartPoint, fieldsStartPoint = { cardPlacingEnabled = true, template = template } });
        placer.Transform.Position = new Vector3(0f, -1f, 50f);
        // The marker is added to the placer's own object, and given its services by hand, before
        // the placer is prepared, because the placer hands that very marker to the registry.
        var marker = placer.SceneObject.AddComponent<RibbonMarker>();
        marker.ProvideServicesUsing(_collection);

        Assert.True(placer.PrepareBackstage());

        Assert.True(_registry.CardPlacingEnabled);
        Assert.Same(marker, _registry.StartPointMarker);
        // With an empty template name there is nothing to show, but the marker and the card
        // setting checked above are still handed over.
        if (template.Length == 0)
        {
            Assert.Null(_registry.StartPointTemplate);
            return;
        }
        var start = _registry.StartPointTemplate!;
        Assert.True(start.SceneObject.ActiveSelf);
        // The start object is active in the world, but the registry must not count it among the
        // objects it holds.
        Assert.False(_registry.Holds(start));
    }

    // An enemy stands at its marker facing the oncoming squad: against the ribbon, its up the wall's.
    [Theory]
    [InlineData(ItemType.Crawlex)]
    [InlineData(ItemType.Hovrik)]
    public void An_enemy_stands_at_its_marker_facing_back_along_the_ribbon(ItemType type)
    {
        var placer = Placer(new ItemPlacerConfig { itemType = type });
        placer.Transform.Position = new Vector3(0f, -1f, 50f);
        placer.SceneObject.AddComponent<RibbonMarker>().ProvideServicesUsing(_collection);

        Assert.True(placer.PrepareBackstage());

        var found = new List<Kestrune.Client.Level.Runner.Squad.Enemy>();
        Host.World.FindAll(found);
        // Only active enemies count, so an inactive one does not break the single match.
        var enemy = Assert.Single(found, foe => foe.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 50f), enemy.Transform.Position) < 1e-2f, enemy.Transform.Position.ToString());
        // The ribbon runs towards +z, so a forward z below -0.99 means facing back along it to
        // within about 8 degrees. The up check allows the same.
        Assert.True(Vector3.Transform(Vector3.UnitZ, enemy.Transform.Rotation).Z < -0.99f);
        Assert.True(Vector3.Transform(Vector3.UnitY, enemy.Transform.Rotation).Y > 0.99f);
        Assert.Equal(50f, enemy.RibbonPosition.ArcPosition, 1);
    }

    /// <summary>
    /// Builds the battle state through the same call that takes a start response, so the taken
    /// pickups and the replay flag travel through that conversion and are not set directly.
    /// </summary>
    private static BattleConfiguration Running(OneTimeItems collected, bool replaying = false)
    {
        var response = new StartBattleModeResponse { Runner = new(), CollectedOneTimeItems = collected, IsLevelReplaying = replaying };
        var configuration = new BattleConfiguration();
        configuration.SetDataFromApiResponse(response);
        return configuration;
    }

    /// <summary>
    /// Leaves PrepareBackstage to the caller, who may first have to move the placer or add a
    /// marker; both must be done before preparing.
    /// </summary>
    private ItemPlacer Placer(ItemPlacerConfig config)
    {
        var placer = new SceneObject("placer").AddComponent<ItemPlacer>();
        placer.config = config;
        placer.ProvideServicesUsing(_collection);
        return placer;
    }

    /// <summary>
    /// A true result does not mean that something was placed: a chain hidden on a replay returns
    /// true as well. Callers check the outcome with Placed.
    /// </summary>
    private void Prepare(ItemPlacerConfig config) => Assert.True(Placer(config).PrepareBackstage());

    /// <summary>
    /// Searches the whole world and drops inactive items. Items without a one-time entry sort as
    /// index 0 and, as the sort is stable, keep the order in which they were found.
    /// </summary>
    private List<T> Placed<T>()
        where T : RunnerCollectableBase
    {
        var found = new List<T>();
        Host.World.FindAll(found);
        return [.. found.Where(item => item.IsActive).OrderBy(item => item.OneTimeItem?.Index ?? 0)];
    }
}
