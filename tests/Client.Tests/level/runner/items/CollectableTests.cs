/*
 * Follows rings and gold from the moment a member is reported near them to the moment they are
 * counted, and checks the ring dropper's event chain. A pull takes two stages: the collider's
 * Raise reports a member, and the next Tick weighs the ribbon positions and may set Attracted;
 * later ticks carry the flight to its end. Ring tests mostly get their ring from the Ring helper
 * and tick it by hand with the shared step, which keeps the number of steps exact. The gold chain
 * test lets the whole track run instead, and the scale test runs a frame.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Boot.Services;
using Google.Protobuf;
using Kestrune.Engine.Motion;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>Rings and gold pulled in by a member who came near, and the ring dropper.</summary>
public sealed class CollectableTests : HeadlessHost
{
    /// <summary>
    /// A hundredth of a second per step, so 25 ticks make a quarter of a second. Nothing in this
    /// class writes to it, which lets the tests share one instance.
    /// </summary>
    private static readonly Dt s_step = new() { Fixed = 0.01f, Unscaled = 0.01f, Scale = 1f };

    private readonly TrackFixture _track;

    public CollectableTests()
    {
        _track = new TrackFixture(Host);
    }

    /// <summary>
    /// Both limits are inclusive: 11 ahead and 30 degrees apart still pull, while 12 ahead or 31
    /// degrees do not. A ring 2 behind the member is refused although it is well within 11 either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f, 0f, false)]
    [InlineData(11f, 0f, 0f, true)]
    [InlineData(5f, 0f, 31f, false)]
    [InlineData(5f, 0f, 30f, true)]
    // 350 degrees and 10 degrees are 20 apart.
    [InlineData(5f, 350f, 10f, true)]
    [InlineData(-2f, 0f, 0f, false)]
    public void A_ring_is_pulled_in_only_when_a_little_ahead_of_the_member_and_close_round_the_tube(float ahead, float memberDeg, float ringDeg, bool pulled)
    {
        var ring = Ring(new RibbonPosition(ringDeg * TubeMath.Deg2Rad, 100f + ahead));
        var member = _track.Members[0];
        member.RibbonPosition = new RibbonPosition(memberDeg * TubeMath.Deg2Rad, 100f);

        // The same default ray is raised in each case, so the results can differ only through the
        // two ribbon positions.
        ring.collider!.Raise(default(BoundedRay), member.SceneObject);
        ring.Tick(s_step);

        Assert.Equal(pulled, ring.Attracted);
    }

    [Fact]
    public void A_member_who_came_near_too_far_round_the_tube_must_come_near_again_before_the_ring_is_pulled_in()
    {
        // Five ahead is within reach, but 31 degrees is one too many, so the first step turns the
        // member down.
        var ring = Ring(new RibbonPosition(31f * TubeMath.Deg2Rad, 105f));
        var member = _track.Members[0];
        member.RibbonPosition = new RibbonPosition(0f, 100f);
        ring.collider!.Raise(default(BoundedRay), member.SceneObject);
        ring.Tick(s_step);

        // Now the ring is only 5 degrees away and would qualify. No new report is raised, so the
        // ring stays put: the step that refused the member also used up the report.
        member.RibbonPosition = new RibbonPosition(26f * TubeMath.Deg2Rad, 100f);
        ring.Tick(s_step);

        Assert.False(ring.Attracted);
    }

    [Fact]
    public void A_ring_starts_turned_by_its_start_angle()
    {
        var at = new RibbonPosition(0f, 100f);
        // Set up here rather than through the Ring helper, which passes a start angle of 0 and
        // would hide a lost angle.
        var ring = _track.Spawn<RunnerRing>(RunnerItemsPlaceholder.Ring, at);
        at.Resolve(_track.Squad.Tube, out var position, out var rotation);
        ring.Setup(null, null, 90f, at, position, rotation);

        ring.Init();

        AssertTurned(new Vector3(0f, 90f, 0f), ring.visualRoot!.Transform.LocalRotation);
    }

    [Fact]
    public void A_rings_collider_reaches_half_as_far_again_as_its_magnet_so_the_member_is_reported_before_the_pull_may_start()
    {
        var ring = Ring(new RibbonPosition(0f, 100f));

        Assert.Equal(11f, ring.magnetArcDistance);
        // 11 times 1.5 is 16.5, which leaves 5.5 units of running between the first report and the
        // farthest point at which a pull can begin.
        Assert.Equal(16.5f, ring.collider!.Radius, 4);
        Assert.Equal(new RibbonPosition(0f, 100f), ring.collider.RibbonPosition);
    }

    /// <summary>
    /// With steps of 0.01, 24 of them are 0.24 seconds and the ring is still in flight; the 25th
    /// completes 0.25. In the second case the first loop runs no step, and the single step of the
    /// second loop both pulls and collects.
    /// </summary>
    [Theory]
    // Pulled in from 5 ahead, it reaches the member after the quarter second of its flight.
    [InlineData(5f, 24, 25)]
    // Less than one unit ahead it is taken at once.
    [InlineData(0.5f, 0, 1)]
    public void A_pulled_ring_is_collected_when_its_flight_ends_or_at_once_when_the_member_is_on_it(float ahead, int stepsStillFlying, int stepsToCollect)
    {
        var ring = Ring(new RibbonPosition(0f, 100f + ahead));
        var member = _track.Members[0];
        member.RibbonPosition = new RibbonPosition(0f, 100f);
        // Taken before the contact, so the final check measures the gain of one whatever the
        // member started with.
        int rings = member.RingsCount;
        ring.collider!.Raise(default(BoundedRay), member.SceneObject);

        for (int i = 0; i < stepsStillFlying; i++)
        {
            ring.Tick(s_step);
        }

        Assert.True(ring.IsActive);
        for (int i = stepsStillFlying; i < stepsToCollect; i++)
        {
            ring.Tick(s_step);
        }

        Assert.False(ring.IsActive);
        Assert.False(ring.visualRoot!.ActiveSelf);
        Assert.Equal(rings + 1, member.RingsCount);
    }

    /// <summary>
    /// The scale grows in a straight line from 1 at ten units to 1.7 at sixty-five and is held at
    /// those ends. At 37.5 the ring is 27.5 of the 55 units along, one half, which gives 1 + 0.35 =
    /// 1.35; 5 and 80 lie outside and get the end values.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(37.5f, 1.35f)]
    [InlineData(80f, 1.7f)]
    public void A_ring_is_drawn_larger_the_farther_it_lies_from_the_squad_from_ten_to_sixty_five_units(float distance, float scale)
    {
        // The distance counts from the trolley's arc position, so the ring is placed relative to
        // it and not at a fixed arc.
        var ring = Ring(new RibbonPosition(0f, _track.Squad.Movement.TrolleyArcPosition + distance));

        RunFrames(1);

        Assert.Equal(scale, ring.visualRoot!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Running_down_a_chain_of_gold_collects_it_and_reports_each_pickup_of_the_one_time_chain()
    {
        const ulong chain = 3201000001;
        for (int i = 0; i < 3; i++)
        {
            // The three coins lie at arcs 30, 35 and 40, in the order of their indexes.
            var at = new RibbonPosition(0f, 30f + (5f * i));
            var coin = _track.Spawn<RunnerCurrency>(RunnerItemsPlaceholder.Currency, at);
            _track.Add(coin);
            at.Resolve(_track.Squad.Tube, out var position, out var rotation);
            coin.Setup(new OneTimeItem(chain, i), null, 0f, at, position, rotation);
        }

        // Six seconds must be enough to bring the squad to the last coin at 40, or index 2 would
        // be missing from the report.
        _track.Run(6f);

        // The list is compared in order, so the pickups must also be reported in the order in
        // which they were reached.
        Assert.Equal([0, 1, 2], _track.Stats.CollectedOneTimeItems.Items[chain].Indexes);
    }

    [Fact]
    public void A_currency_pickup_shows_its_currencys_runner_look_at_the_centre_of_its_visual_root()
    {
        const ulong gold = 7;
        const string look = "test/runner/gold look off centre";
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        world.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 1 }, RunnerVisualAssetGuid = look });
        // Links the placer's currency value to its look: enum value 7 names asset 1, the currency
        // with header id 1 holds the look's key, and that key finds the template added below. If
        // one link breaks, no look is found under the visual root.
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 50 },
            EnumType = (int)TavroEnumType.Currency,
            Entries = { new EnumValue { Id = gold, Name = "Gold", AssetId = 1 } },
        });
        // The world has to be installed before the coin's Setup, which is where the look is
        // chosen.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(world.ToByteArray());
        // The look's template stands off its own origin: the pickup puts it back at the centre of the visual root.
        Host.Content.AddTemplate(look, () =>
        {
            var root = new Kestrune.Engine.World.SceneObject("gold look");
            root.AddComponent<RunnerCurrencyVisual>();
            root.Transform.LocalPosition = new Vector3(3f, 4f, 5f);
            return root;
        });
        var at = new RibbonPosition(0f, 100f);
        var coin = _track.Spawn<RunnerCurrency>(RunnerItemsPlaceholder.Currency, at);
        _track.Add(coin);
        at.Resolve(_track.Squad.Tube, out var position, out var rotation);

        coin.Setup(new OneTimeItem(3201000001, 0), new ItemPlacerConfig { fieldsCurrencyChain = new CurrencyConfig { currencyEnum = gold } }, 0f, at, position, rotation);

        var looks = new List<RunnerCurrencyVisual>();
        // Inactive objects are searched too, so a second look left hidden under the root would
        // fail the single match.
        coin.visualRoot!.GetComponentsInChildren(looks, includeInactive: true);
        var shown = Assert.Single(looks);
        // The look must be a direct child of the visual root; otherwise a local position of zero
        // would not mean the root's centre.
        Assert.Same(coin.visualRoot.Transform, shown.Transform.Parent);
        Assert.Equal(Vector3.Zero, shown.Transform.LocalPosition);
        Assert.True(shown.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_ring_dropper_places_nothing_when_prepared_and_says_so_once()
    {
        var dropper = new Kestrune.Engine.World.SceneObject("dropper").AddComponent<RingDropper>();
        _track.Registry.RegisterObject(dropper.SceneObject);

        // Preparing reports success both times although nothing is placed. The second call is
        // there to show that the log line is not repeated.
        Assert.True(dropper.PrepareBackstage());
        Assert.True(dropper.PrepareBackstage());

        Assert.Empty(dropper.RingsSpawned);
        Assert.Single(_track.Squad.Level.Log.Lines, line => line.Text.Contains(RingDropper.PreparationNotAvailable, StringComparison.Ordinal));
    }

    [Fact]
    public void A_dropped_line_holds_its_length_over_the_separation_plus_one_rings_and_the_generator_decides_the_rest()
    {
        // A fixed seed makes the dropper's random choices the same on each run.
        _track.Registry.LevelRandom = new Random(7);
        var dropper = new Kestrune.Engine.World.SceneObject("dropper").AddComponent<RingDropper>();
        dropper.ringTemplate = RunnerItemsPlaceholder.Ring;
        dropper.ringSeparation = 4f;
        // Ranges with equal ends leave the generator no choice of length or gap. A line of 10 with
        // 4 between rings gives 2 whole separations plus one, so 3 rings, and the next line starts
        // 30 further on.
        dropper.ringLineLength = new FloatRange(10f, 10f);
        dropper.distanceBetweenRingLines = new FloatRange(30f, 30f);
        _track.Registry.RegisterObject(dropper.SceneObject);
        // The path width of 4 is what bounds the rings' sideways positions to 2 either side.
        dropper.Setup(_track.Squad.Tube, 4f);
        var sample = new SplineSample2(default, System.Numerics.Vector3.UnitY, System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitX, 0f);

        // Each call returns the next event and the distance to it. Feeding that event back drops
        // the line ring by ring, until the dropper asks for a new line and the loop ends.
        var next = dropper.OnDropEvent(sample, 0f, RingDropEvent.StartRingLine);
        while (next.NextEvent == RingDropEvent.DropRingInLine)
        {
            next = dropper.OnDropEvent(sample, 0f, next.NextEvent);
        }

        Assert.Equal((RingDropEvent.StartRingLine, 30f), next);
        Assert.Equal(3, dropper.RingsSpawned.Count);
        // Within the path's width, two either side of its middle.
        Assert.All(dropper.RingsSpawned, ring => Assert.InRange(ring.Transform.Position.X, -2f, 2f));
        // A value outside the enum is refused with an exception and not taken for one of the known
        // events.
        Assert.Throws<ArgumentOutOfRangeException>(() => dropper.OnDropEvent(sample, 0f, (RingDropEvent)7));
    }

    // The spin turns about the up axis above the tilt and keeps the tilt; a turn made from outside is where it goes on from.
    [Fact]
    public void A_ring_spins_about_its_up_axis_from_wherever_it_was_last_turned()
    {
        var ring = Ring(new RibbonPosition(0f, 100f));
        var visual = ring.visualRoot!.Transform;
        visual.LocalEulerAngles = new Vector3(10f, 20f, 5f);

        for (int i = 0; i < 150; i++)
        {
            ring.Tick(s_step);
        }
        // 150 steps of 0.01 are 1.5 seconds of spin, added to the 20 degrees set above; the tilts
        // of 10 and 5 must come through unchanged.
        AssertTurned(new Vector3(10f, 20f + (ring.spinSpeed * 1.5f), 5f), visual.LocalRotation);

        // Turned from outside in mid-spin. One more step must add a hundredth of a second's spin
        // to 90, and not to the angle the ring had reached before.
        visual.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        ring.Tick(s_step);
        AssertTurned(new Vector3(0f, 90f + (ring.spinSpeed * 0.01f), 0f), visual.LocalRotation);
    }

    /// <summary>
    /// Compares rotations by their quaternions, because different Euler angles can describe the
    /// same turn. The absolute value is needed since q and -q are the same rotation. A dot product
    /// above 0.99999 allows about half a degree of difference.
    /// </summary>
    private static void AssertTurned(Vector3 degrees, Quaternion rotation)
    {
        float dot = MathF.Abs(Quaternion.Dot(EulerAngles.ToRotation(degrees), rotation));
        Assert.True(dot > 0.99999f, $"{EulerAngles.FromRotation(rotation)} is not {degrees}");
    }

    /// <summary>
    /// Makes a ring that belongs to the track, with no one-time item, no placer settings and a
    /// start angle of 0. The world position and rotation are resolved from the same ribbon
    /// position, so the two descriptions of its place agree.
    /// </summary>
    private RunnerRing Ring(RibbonPosition at)
    {
        var ring = _track.Spawn<RunnerRing>(RunnerItemsPlaceholder.Ring, at);
        _track.Add(ring);
        at.Resolve(_track.Squad.Tube, out var position, out var rotation);
        ring.Setup(null, null, 0f, at, position, rotation);
        return ring;
    }
}
