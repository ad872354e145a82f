/*
 * Tests the flights that DooberService plays: how an amount becomes particle bursts, how arrivals
 * are booked on a DooberTarget, and how tickets, cancelling, canvases and world effects behave.
 * The constructor registers templates, instantiates camera and service from them, and hands both
 * to the builder, so each test works on a built service in _service. Tests then call PlayEffect
 * and either inspect the playing effect through LastEffect and Bursts or run frames until
 * particles arrive. A target counts what was really emitted, which can be less than the amount
 * asked for.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Services.Doobers;

public sealed class DooberServiceTests : UiHost
{
    private const string EffectKey = "UI/Effects/Doober";
    private const string ServiceKey = "UI/Services/Doobers";
    private const string WorldEffectKey = "UI/Effects/WorldDoober";

    private readonly DooberService _service;

    public DooberServiceTests()
    {
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        var coin = Sprite.Whole("Coin", Texture2D.Filled("Coin", 8, 8, Color.White));
        // The templates must be registered under their keys before the references below are
        // instantiated; the service's template is in turn built with the effect's key.
        Host.Content.AddTemplate(EffectKey, () => DooberTemplates.BuildEffect(coin));
        Host.Content.AddTemplate(ServiceKey, () => DooberTemplates.BuildService(EffectKey));
        Host.Content.AddTemplate(WorldEffectKey, BuildWorldEffect);
        var camera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraAddress).InstantiateAsync();
        var service = new ComponentReference<DooberService>(ServiceKey).InstantiateAsync();
        // Both instantiations are asynchronous. These frames let them finish, because the
        // factories below read Result.
        RunFrames();
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = guids }, Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.Doobers)
            .Use(Ruzizo.UiCamera, () => camera.Result!)
            .Use(Ruzizo.Doobers, () => service.Result!)
            .BuildNow(ServiceTier.Menu);
        _service = service.Result!;
        // More frames after the build, so that the service can complete its start-up before a test
        // uses it.
        RunFrames();
    }

    /// <summary>
    /// The amount is first capped, then split into about ten cycles, in whole numbers. 25 gives 25
    /// / 10 = 2 per cycle and 25 / 2 = 12 cycles, so 24 are emitted and one is dropped. 500 is
    /// capped to 100 and gives 10 times 10. Below ten the count per cycle is held at 1, so 3 gives
    /// three cycles.
    /// </summary>
    [Theory]
    [InlineData(3, 100, 1, 3)]
    [InlineData(5, 100, 1, 5)]
    [InlineData(25, 50, 2, 12)]
    [InlineData(500, 100, 10, 10)]
    public void Bursts_without_an_authored_one_leave_in_cycles_of_a_tenth(int amount, int cap, int perCycle, int cycles)
    {
        var target = MakeTarget();
        _service.PlayEffect(new DooberService.DooberConfig { Amount = amount, MaxObjectCount = cap, DooberTarget = target }, null, null);

        var burst = Assert.Single(Bursts(LastEffect()));
        Assert.Equal((0.05f, perCycle, cycles, 0.025f, 1f), (burst.Time, burst.Count, burst.CycleCount, burst.RepeatInterval, burst.Probability));
        Assert.False(target.HaveAllArrived);
        // The target waits for the emitted count, not for Amount: in the row with 25, 23 arrivals
        // are not enough and the 24th completes it.
        target.OnDooberArrived(perCycle * cycles - 1);
        Assert.False(target.HaveAllArrived);
        target.OnDooberArrived(1);
        Assert.True(target.HaveAllArrived);
    }

    /// <summary>
    /// The authored cycle count divides the amount, with at least 1 per cycle, and the cycles are
    /// then worked out anew. 13 over 5 cycles gives 2 per cycle and 13 / 2 = 6 cycles, so 12 are
    /// emitted; 3 over 5 gives 1 per cycle and 3 cycles.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1, 3)]
    [InlineData(5, 12, 2, 6)]
    [InlineData(5, 13, 2, 6)]
    [InlineData(0, 25, 0, 2)] // no authored cycles: no count per cycle, and the cycles are a tenth of the flight
    public void An_authored_burst_is_silenced_and_copied_with_the_counts_for_the_flight(int authoredCycles, int amount, int perCycle, int cycles)
    {
        var emission = new EmissionModule();
        emission.SetBursts([new ParticleBurst(0.1f, 4, authoredCycles, 0.05f)]);

        int emitted = _service.ShapeBursts(emission, amount);

        Assert.Equal(2, emission.BurstCount);
        // The authored burst keeps its place and values, but with probability 0 it emits nothing.
        // The copy after it takes over time and interval and carries the new counts.
        Assert.Equal(new ParticleBurst(0.1f, 4, authoredCycles, 0.05f, 0f), emission.GetBurst(0));
        Assert.Equal(new ParticleBurst(0.1f, perCycle, cycles, 0.05f, 1f), emission.GetBurst(1));
        Assert.Equal(perCycle * cycles, emitted);
    }

    [Fact]
    public void Every_booked_doober_of_a_flight_of_25_arrives_and_the_last_arrival_plays_its_sequence()
    {
        var target = MakeTarget();
        var last = target.SceneObject.AddComponent<RecordingSequence>();
        target.lastDooberArrive = last;
        int every = 0;
        int first = 0;
        var config = new DooberService.DooberConfig
        {
            Amount = 25,
            MaxObjectCount = 50,
            DooberTarget = target,
            Source = _service.Transform.Position,
            Target = _service.Transform.Position + new Vector3(1f, 1f, 0f),
        };

        uint ticket = _service.PlayEffect(config, () => first++, () => every++);
        // Enough frames for the whole flight: all cycles emitted, all particles arrived and the
        // entry released.
        RunFrames(200);

        Assert.NotEqual(DooberService.INVALID_TICKET, ticket);
        // 25 is split into 12 cycles of 2, so 24 is the full number of arrivals, and each adds 1
        // to the target's total.
        Assert.Equal(24, every);
        Assert.Equal(1, first);
        Assert.Equal(24, target.TotalValueOfArrivedDoobers);
        Assert.True(target.HaveAllArrived);
        Assert.Equal(1, last.Plays);
        Assert.False(_service.IsAnyEffectActive());
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(-3, 100)]
    [InlineData(5, 0)]
    public void A_flight_without_doobers_gets_no_ticket_and_rents_and_books_nothing(int amount, int cap)
    {
        var target = MakeTarget();
        // Fetched before playing, so that CountActive can show that the refused flight rented
        // nothing.
        var pool = Ruzizo.Pooling.Get()!.GetSceneObjectPool(EffectKey)!;

        uint ticket = _service.PlayEffect(new DooberService.DooberConfig { Amount = amount, MaxObjectCount = cap, DooberTarget = target }, null, null);

        Assert.Equal(DooberService.INVALID_TICKET, ticket);
        Assert.False(_service.IsAnyEffectActive());
        // A target with nothing booked counts as complete, so a refused flight leaves nobody
        // waiting.
        Assert.True(target.HaveAllArrived);
        Assert.Equal(0, pool.CountActive);
        // The first flight that does start gets ticket 1, so the refusal used up no number.
        Assert.Equal(1u, _service.PlayEffect(new DooberService.DooberConfig { Amount = 1 }, null, null));
    }

    [Fact]
    public void Without_a_valid_template_a_warning_and_no_ticket_and_the_empty_entry_waits_for_the_sweep()
    {
        _service.DefaultParticlePrefabRef = new ComponentReference<RootVfx>("");

        uint ticket = _service.PlayEffect(new DooberService.DooberConfig { Amount = 3 }, null, null);

        Assert.Equal(DooberService.INVALID_TICKET, ticket);
        Assert.Contains(Logged, entry => entry is { Kind: LogKind.Warning, Text: DooberService.WarningMissingPrefab });
        // The failed attempt leaves an entry behind, which IsAnyEffectActive counts although no
        // ticket leads to it.
        Assert.True(_service.IsAnyEffectActive());
        Assert.False(_service.IsEffectActive(1));
        // Long enough for the periodic sweep to come round and drop the empty entry.
        RunFrames(61);
        Assert.False(_service.IsAnyEffectActive());
        Assert.Equal(DooberService.INVALID_TICKET, _service.PlayEffect(new DooberService.DooberConfig { Amount = 3 }, null, null));
    }

    [Fact]
    public void Cancelling_by_target_removes_exactly_the_flights_to_that_target()
    {
        var target = MakeTarget();
        var other = MakeTarget();
        uint a = _service.PlayEffect(new DooberService.DooberConfig { Amount = 3, DooberTarget = target }, null, null);
        uint b = _service.PlayEffect(new DooberService.DooberConfig { Amount = 3, DooberTarget = target }, null, null);
        uint c = _service.PlayEffect(new DooberService.DooberConfig { Amount = 3, DooberTarget = other }, null, null);

        _service.CancelEffect(target, complete: true);

        Assert.False(_service.IsEffectActive(a));
        Assert.False(_service.IsEffectActive(b));
        Assert.True(_service.IsEffectActive(c));
        // Cancelling the invalid ticket has no effect and must not throw. The flight c is then
        // cancelled by its own ticket, the other way in besides the target.
        _service.CancelEffect(DooberService.INVALID_TICKET, complete: false);
        _service.CancelEffect(c, complete: false);
        Assert.False(_service.IsAnyEffectActive());
    }

    [Theory]
    [InlineData(UiSortingOrder.Unspecified, 300)]
    [InlineData(UiSortingOrder.SceneRoot, 0)]
    [InlineData(UiSortingOrder.DoobersAboveModals, 1001)]
    public void A_canvas_effect_sits_on_a_pooled_canvas_of_its_sort_order(UiSortingOrder order, int expected)
    {
        _service.PlayEffect(new DooberService.DooberConfig { Amount = 3, CanvasSortOrder = order }, null, null);

        // The effect is parented directly under its canvas, so the parent leads to it.
        var canvas = LastEffect().Transform.Parent!.SceneObject.GetComponent<Engine.Ui.Canvas>()!;
        Assert.Equal(expected, canvas.SortingOrder);
        Assert.True(canvas.Enabled);
    }

    [Fact]
    public void Screen_space_on_a_world_effect_is_an_error_and_it_flies_between_the_world_positions()
    {
        var config = new DooberService.DooberConfig
        {
            Amount = 3,
            ParticlePrefab = new ComponentReference<RootVfx>(WorldEffectKey),
            UseScreenSpace = true,
            Source = new Vector3(5f, 6f, 0f),
            CanvasSortOrder = UiSortingOrder.Doobers,
        };

        // The wrong setting is logged but does not stop the flight, which falls back to reading
        // Source as a world position.
        _service.PlayEffect(config, null, null);

        Assert.Contains(Logged, entry => entry.Text.Contains(DooberService.ErrorScreenSpaceNotSupported, StringComparison.Ordinal));
        var effect = LastEffect();
        Assert.Equal(new Vector3(5f, 6f, 0f), effect.Transform.Position);
        // The sort order is found on the particle renderer here, where the canvas effects above
        // carry it on their canvas.
        Assert.Equal(300, effect.GetComponentInChildren<ParticleSystemRenderer>(includeInactive: true)!.SortingOrder);
    }

    /// <summary>
    /// Pooled effects that lie idle are found too, so IsPlaying filters them out. With several
    /// playing, the last in the order of FindAll is taken, so callers play just one.
    /// </summary>
    private RootVfx LastEffect()
    {
        var all = new List<RootVfx>();
        Host.World.FindAll(all, includeInactive: true);
        return all.LastOrDefault(effect => effect.IsPlaying()) ?? throw new InvalidOperationException("No effect plays.");
    }

    private static ParticleBurst[] Bursts(RootVfx effect)
    {
        var emission = effect.GetComponentInChildren<ParticleSystem>(includeInactive: true)!.Emission;
        // GetBursts fills an array that the caller supplies, so it is sized from BurstCount first.
        var bursts = new ParticleBurst[emission.BurstCount];
        emission.GetBursts(bursts);
        return bursts;
    }

    private static DooberTarget MakeTarget() => new SceneObject("Counter").AddComponent<DooberTarget>();

    private static SceneObject BuildWorldEffect()
    {
        var root = new SceneObject("WorldDoober");
        root.AddComponent<RootVfx>();
        var icons = new SceneObject("Icons", root.Transform);
        var system = icons.AddComponent<ParticleSystem>();
        // Neither play on awake nor a steady rate: particles come only from the bursts that the
        // service sets.
        system.Main.PlayOnAwake = false;
        system.Emission.RateOverTime = 0f;
        icons.AddComponent<ParticleSystemRenderer>();
        icons.AddComponent<ParticleSystemV2Vfx>();
        icons.AddComponent<ParticleAttractor>();
        return root;
    }
}
