/*
 * Steers a headless squad at the layout's items one after another and checks that each kind was
 * placed and did its work. The constructor raises the squad's rings and builds the run, and the
 * test then prepares it, collects the placed objects and steps it by hand. After each step in the
 * running phase the Seeker compares the trolley's arc with the items' arcs and sets the steering
 * for the steps to come. The collected objects are inspected once stepping ends, and Dispose
 * releases the run and then the world it was built on.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.World;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Headless;

/// <summary>
/// The Meadow Run played headless with a steering that heads for each item of the layout in turn: every kind the
/// layout places is placed, and each does what it does when the squad meets it.
/// </summary>
public sealed class MeadowRunItemsTests : IDisposable
{
    /// <summary>
    /// Rented from a pool and given back in Dispose, so the run must not outlive it.
    /// </summary>
    private readonly WorldLease _world = WorldPool.Sample.Rent();
    private readonly RunnerLevelLayout _layout = RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(RepositoryContent.Folder));
    private readonly HeadlessRun _run;

    public MeadowRunItemsTests()
    {
        // Rings enough to outlast every trap and foe the seeker heads for.
        _layout.squad.rings = 100;
        _run = new HeadlessRun(HeadlessLevelTier.Build, _world.World, _layout, 7, 2012);
    }

    [Fact]
    public void The_layout_holds_every_item_trap_and_enemy_kind()
    {
        // Compares the enum without None to the sorted kinds in the layout, so a kind added to
        // ItemType fails here until the layout places one.
        Assert.Equal(Enum.GetValues<ItemType>().Where(kind => kind != ItemType.None), _layout.items.Select(item => item.itemType).Distinct().Order());
    }

    [Fact]
    public void Every_kind_the_layout_places_is_placed_and_acts_when_the_squad_meets_it()
    {
        // Preparation comes first because the Placed calls below search the run's world for the
        // level's objects. LastError is the message if it fails.
        Assert.True(_run.Prepare(), _run.LastError);
        var seeker = new Seeker(_layout);
        bool boosted = false;
        // Taken now: the level's objects go with the level once the run is over.
        var rings = Placed<RunnerRing>();
        var canisters = Placed<PowerUpCanister>();
        var traps = Placed<SpikeTrap>();
        var chargers = Placed<ChargerEnemy>();
        var shooters = Placed<ShooterEnemy>();
        var boxes = Placed<ItemBox>();
        var lasers = Placed<LaserTrap>();
        var middleLaser = lasers.Single(laser => laser.SceneObject.Name.Contains("middle", StringComparison.Ordinal));
        // Kept to compare with the rotation after the run, which shows that the laser turned.
        var laserAtStart = middleLaser.rotationRoot!.LocalRotation;
        while (_run.Step())
        {
            if (_run.Registry is { Phases.CurrentGamePhase: RunnerGamePhase.Running, CharacterMovement: { } movement })
            {
                // The controller is plugged in again at each running step. Follow runs after Step
                // has returned, so its steering counts from the next step on.
                movement.PlugInController(seeker);
                seeker.Follow(movement);
                // Gathered with |= because a boost ends again during the run, and a check at the
                // finish could miss it. A missing CharacterSpeed counts as not boosting.
                boosted |= movement.CharacterSpeed?.CurrentlyBoosting == true;
            }
        }

        var result = _run.Result();
        Assert.Equal(BattleOutcome.Won, result.Outcome);
        // Each chain must place all its rings: chains of 5 and 8 need 13 ring objects. Inactive
        // ones count too, since Placed includes them.
        Assert.Equal(_layout.items.Where(item => item.itemType == ItemType.RingChain).Sum(item => item.fieldsRingChain.numberRings), rings.Count);
        Assert.Contains(rings, ring => !ring.IsActive);
        Assert.True(result.OneTimeItems > 0, "gold collected");
        Assert.Equal(1, result.Items);
        Assert.Single(canisters);
        Assert.All(canisters, canister => Assert.False(canister.IsActive));
        Assert.True(boosted, "a speed booster boosted the squad");
        Assert.Single(traps);
        Assert.All(traps, trap => Assert.True(trap.SpikesEngaged));
        Assert.Equal(2, chargers.Count(enemy => enemy.PayingAttention));
        Assert.Single(shooters);
        Assert.All(shooters, shooter => Assert.True(shooter.AmmoRemaining < shooter.ammo, "the shooter fired"));
        // A box passes if it was triggered or broken. The message names the boxes that were
        // neither, with their positions.
        Assert.True(boxes.All(box => box.Triggered || box.health!.Dead), string.Join(", ", boxes.Where(box => !box.Triggered && !box.health!.Dead).Select(box => box.SceneObject.Name + " at " + box.Transform.Position)));
        Assert.Equal(4, boxes.Count);
        Assert.Equal(4, lasers.Count);
        Assert.NotEqual(laserAtStart, middleLaser.rotationRoot.LocalRotation);
    }

    public void Dispose()
    {
        // The run goes first, as it still uses the leased world.
        _run.Dispose();
        _world.Dispose();
    }

    private List<T> Placed<T>()
        where T : class
    {
        var found = new List<T>();
        _run.Host.World.FindAll(found, includeInactive: true);
        return found;
    }

    /// <summary>Turns the squad towards the tube angle of the next layout item ahead of it.</summary>
    private sealed class Seeker(RunnerLevelLayout layout) : ICharacterController
    {
        /// <summary>
        /// Sorted by arc so that Follow can take the first match as the nearest item still ahead.
        /// The start point is left out because the squad begins there.
        /// </summary>
        private readonly List<RunnerLevelLayout.ItemLayout> _items = [.. layout.items.Where(item => item.itemType != ItemType.StartPoint).OrderBy(item => item.arc)];

        public float HorizontalTargetControl { get; private set; }

        public bool IsInteracting => HorizontalTargetControl != 0f;

        public bool IsAbsolute => false;

        public void ResetController() => HorizontalTargetControl = 0f;

        public void Follow(CharacterMovement movement)
        {
            float arc = movement.TrolleyArcPosition;
            // A chain stays the target until its far end is passed: one at arc 100 with 5 rings 2
            // apart is followed up to arc 110. Other items are dropped as soon as the trolley
            // reaches their arc.
            var next = _items.FirstOrDefault(item => item.arc + ChainLength(item) > arc);
            if (next is null)
            {
                HorizontalTargetControl = 0f;
                return;
            }

            float delta = MagnetFlight.DeltaAngle(movement.LocalCharacterControlPosition.X, next.angleDeg);
            // Steering grows with the angle still to turn and is full from 15 degrees: 6 degrees
            // give 0.4, and -30 give -1.
            HorizontalTargetControl = Math.Clamp(delta / 15f, -1f, 1f);
        }

        private static float ChainLength(RunnerLevelLayout.ItemLayout item) => item.itemType switch
        {
            ItemType.RingChain => item.fieldsRingChain.numberRings * item.fieldsRingChain.ringSeparation,
            ItemType.CurrencyChain => item.fieldsCurrencyChain.numberCurrency * item.fieldsCurrencyChain.currencySeparation,
            _ => 0f,
        };
    }
}
