/*
 * Pins down how the tick manager cuts frames into steps, when it applies registrations and what it
 * logs on misuse. A frame is played by moving _clock on, then calling BeginFrame, DoStep until it
 * returns false with Tick for each wanted category inside, and EndFrame; RunFrame and its siblings
 * do this. Probes write their calls to the shared _journal, and errors gather in _log. Changes
 * made inside a frame wait in a queue, while those made outside it act at once.
 */
using Kestrune.Client.Level.Tick;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Tick;

public sealed class TickManagerTests
{
    private readonly ScriptedClock _clock = new();
    private readonly LogCapture _log = new();
    private readonly List<string> _journal = [];
    private readonly TavroTickManager _manager;

    public TickManagerTests()
    {
        _manager = new TavroTickManager(_clock, _log.Channel("Tick"));
    }

    /// <summary>
    /// The rows fit a step count of delta times 35, rounded and at least 1, with no more than two
    /// steps run at scales 1 and 2. For 0.0715 that is 2.5, rounded to 3 steps of 0.0238333, of
    /// which two run. A delta of 0.1 gives four steps of 0.025; all four run at scale 3.
    /// </summary>
    [Theory]
    [InlineData(0.100f, 1f, 2, 0.025f)]
    [InlineData(0.100f, 2f, 2, 0.025f)]
    [InlineData(0.100f, 3f, 4, 0.025f)]
    [InlineData(0.040f, 1f, 1, 0.040f)]
    [InlineData(0.050f, 1f, 2, 0.025f)]
    [InlineData(0.020f, 1f, 1, 0.020f)]
    [InlineData(1f / 35f, 1f, 1, 1f / 35f)]
    [InlineData(0.0715f, 1f, 2, 0.0238333f)]
    public void Frame_delta_is_cut_into_steps_near_the_nominal_rate(float delta, float scale, int steps, float stepLength)
    {
        var probe = Register("a");
        RunFrame(delta, scale);

        Assert.Equal(steps, _manager.GetNumberOfStepsThisFrame());
        Assert.Equal(Enumerable.Range(1, steps), probe.Steps.Select(s => s.SubStep));
        Assert.All(probe.Steps, s => Assert.Equal(stepLength, s.Fixed, 5));
        // The fixed clock grows by the steps that ran and not by the frame's delta: the last row
        // adds 0.0477 for a frame of 0.0715.
        Assert.Equal(steps * stepLength, _manager.Dt.FixedTime, 5);
    }

    [Fact]
    public void Zero_time_frame_runs_one_empty_step_with_unscaled_time()
    {
        var probe = Register("a");
        _clock.Next(0f, 0f);
        // At scale 0 the clock's Next copies the delta of 0 into the unscaled time, so a real
        // value is set by hand afterwards.
        _clock.UnscaledDeltaTime = 0.016f;
        RunCurrentFrame();

        Assert.Equal([(1, 0f)], probe.Steps);
        Assert.Equal(0.016f, _manager.Dt.Unscaled);
    }

    [Fact]
    public void Blocked_frame_runs_no_step_and_keeps_the_clocks_but_applies_registrations()
    {
        // A normal frame first moves the fixed clock away from zero, so that keeping its value can
        // be told from resetting it.
        RunFrame(0.02f);
        float fixedTime = _manager.Dt.FixedTime;
        var probe = Register("late");
        _clock.Next(0.02f);
        _manager.BeginFrame(TickMode.BlockTicking);
        int steps = 0;
        while (_manager.DoStep())
        {
            steps++;
        }

        _manager.EndFrame();

        Assert.Equal(0, steps);
        Assert.Equal(0, _manager.GetNumberOfStepsThisFrame());
        Assert.Equal(fixedTime, _manager.Dt.FixedTime);
        Assert.Empty(probe.Steps);
        // The probe joined before the blocked frame and ticks in the next one, so blocking did not
        // lose its registration.
        RunFrame(0.02f);
        Assert.Single(probe.Steps);
    }

    [Fact]
    public void Frame_with_a_negative_time_scale_runs_no_step_and_keeps_the_clock()
    {
        var probe = Register("a");
        RunFrame(0.02f);
        float fixedTime = _manager.Dt.FixedTime;

        _clock.Next(0.02f);
        // The delta stays at 0.02, so it is the negative scale alone that stops the step.
        _clock.TimeScale = -1f;
        RunCurrentFrame();

        Assert.Equal(0, _manager.GetNumberOfStepsThisFrame());
        Assert.Equal(fixedTime, _manager.Dt.FixedTime);
        // The one recorded step comes from the normal frame before.
        Assert.Single(probe.Steps);
    }

    [Fact]
    public void Step_outside_a_tick_loop_is_logged_and_still_advances_the_clock()
    {
        RunFrame(0.05f);
        float fixedTime = _manager.Dt.FixedTime;
        // The finished frame left its sub-step count at the end. Setting it to 0 lets the stray
        // DoStep below take a step, numbered 1.
        _manager.Dt.SubStep = 0;

        Assert.True(_manager.DoStep());

        Assert.Equal(["DoStep called while not in a tick loop"], _log.Errors);
        Assert.Equal(1, _manager.Dt.SubStep);
        // The stray step adds the step length left over from the last frame, 0.025 for a delta of
        // 0.05.
        Assert.Equal(fixedTime + _manager.Dt.Fixed, _manager.Dt.FixedTime, 5);
    }

    [Fact]
    public void Repeated_frame_number_is_refused_and_ticks_nothing()
    {
        var probe = Register("a");
        RunFrame(0.02f);
        // The clock was not moved on, so this frame carries the number of the one just run and is
        // refused.
        _manager.BeginFrame(TickMode.AllowTicking);
        Assert.False(_manager.DoStep());

        Assert.Contains("Can't tick objects multiple times per frame", _log.Errors);
        Assert.Single(probe.Steps);
    }

    [Fact]
    public void Misuse_is_logged_on_the_tick_channel_without_throwing()
    {
        // Each wrong call gives one of the messages below, in order. The first two come from a
        // Tick and an EndFrame with no frame begun.
        _manager.Tick(TickCategory.Characters);
        _manager.EndFrame();
        _clock.Next(0.02f);
        _manager.BeginFrame(TickMode.AllowTicking);
        // The BeginFrame before this one is valid and opens frame 1; repeating it gives the third
        // message.
        _manager.BeginFrame(TickMode.AllowTicking);
        // A number below the previous one gives the fourth message. The last message still names
        // frame 1, so neither refused BeginFrame replaced the open frame.
        _clock.FrameNumber = 0;
        _manager.BeginFrame(TickMode.AllowTicking);
        _clock.FrameNumber = 5;
        _manager.Tick(TickCategory.Characters);
        _manager.EndFrame();

        Assert.All(_log.Lines, line => Assert.Equal("Tick", line.Channel));
        Assert.Equal(
            [
                "Tick called while not in a tick loop",
                "Not in a tick loop or a BeginFrame/EndFrame pair was unmatched. This should never happen. Did you call EndFrame without calling BeginFrame? Or an exception during the loop happened",
                "Can't tick objects multiple times per frame",
                "Tick manager frame number mismatch. Previous frame number was higher",
                "Frame number changed between tick loops.",
                "Frame number changed during TickManager frame. This should never happen. BeginFrame was called on frame 1 but EndFrame was called on frame 5",
            ],
            _log.Errors);
    }

    [Fact]
    public void Tickables_of_a_category_run_in_registration_order_with_init_before_the_first_tick()
    {
        Register("a");
        Register("b");
        RunFrame(0.02f);
        RunFrame(0.02f);

        // Each tickable is initialised right before its own first tick, not all of them ahead of
        // the first tick, and the second frame initialises none again.
        Assert.Equal(["a.Init", "a.Tick", "b.Init", "b.Tick", "a.Tick", "b.Tick"], _journal);
    }

    [Fact]
    public void Tickable_registered_during_a_tick_starts_next_frame()
    {
        var late = new ProbeTickable("late", _journal);
        var first = Register("first");
        // The manager is inside its loop here, so the newcomer is queued and the running frame
        // does not tick it.
        first.OnTick = _ => _manager.RegisterTickable(late, TickCategory.Characters);
        RunFrame(0.02f);
        Assert.DoesNotContain("late.Tick", _journal);

        // Cleared so that the second frame does not register the same tickable again.
        first.OnTick = null;
        RunFrame(0.02f);
        Assert.Equal(["first.Init", "first.Tick", "first.Tick", "late.Init", "late.Tick"], _journal);
    }

    [Fact]
    public void Tickable_deregistered_in_step_one_still_ticks_in_step_two()
    {
        var doomed = Register("doomed");
        // A delta of 0.05 makes two steps. The removal asked for in the first is queued, so the
        // second still ticks the probe and the next frame no longer counts it.
        doomed.OnTick = dt =>
        {
            if (dt.SubStep == 1)
            {
                _manager.DeregisterTickable(doomed);
            }
        };
        RunFrame(0.05f);
        RunFrame(0.02f);

        Assert.Equal([1, 2], doomed.Steps.Select(s => s.SubStep));
        Assert.Equal(0, _manager.GetNumberOfTickablesThisFrame());
    }

    // The queued removal is applied before the queued addition, so a tickable that came and went within one
    // loop is not held back by its own deregistration.
    [Fact]
    public void Tickable_registered_and_deregistered_in_one_loop_stays_registered()
    {
        var passing = new ProbeTickable("passing", _journal);
        var first = Register("first");
        // Both requests are queued in the same step, in the order of joining and then leaving.
        first.OnTick = _ =>
        {
            _manager.RegisterTickable(passing, TickCategory.Characters);
            _manager.DeregisterTickable(passing);
        };
        RunFrame(0.02f);
        first.OnTick = null;
        RunFrame(0.02f);

        Assert.Single(passing.Steps);
    }

    [Fact]
    public void Tickable_waiting_for_dependencies_is_passed_over_and_not_counted()
    {
        var waiting = Register("waiting");
        waiting.Ready = false;
        Register("ready");
        RunFrame(0.02f);
        // Two tickables are registered, but the one that is not ready is left out of the count.
        Assert.Equal(1, _manager.GetNumberOfTickablesThisFrame());

        waiting.Ready = true;
        RunFrame(0.02f);
        // Once ready, the waiting tickable runs ahead of the other, since being passed over did
        // not cost it its place in registration order.
        Assert.Equal(["ready.Init", "ready.Tick", "waiting.Init", "waiting.Tick", "ready.Tick"], _journal);
        Assert.Equal(2, _manager.GetNumberOfTickablesThisFrame());
    }

    [Fact]
    public void Should_tick_false_skips_the_tick_but_not_the_init()
    {
        var idle = Register("idle");
        // ShouldTick guards the tick alone, so initialisation happens even while the probe
        // declines to tick.
        idle.Ticks = false;
        RunFrame(0.02f);

        Assert.Equal(["idle.Init"], _journal);
    }

    [Fact]
    public void Sort_order_is_stable_and_resorted_only_in_frames_with_registration_changes()
    {
        var b = Register("b", order: 2);
        var a1 = Register("a1", order: 1);
        var a2 = Register("a2", order: 1);
        // The comparison reads Order at the time of sorting. The probes a1 and a2 are equal under
        // it and must keep their registration order.
        _manager.RegisterSortOrder(TickCategory.Characters, (x, y) => ((ProbeTickable)x).Order.CompareTo(((ProbeTickable)y).Order), resortEveryTick: true);
        RunFrame(0.02f);
        Assert.Equal(["a1", "a2", "b"], TickOrder());

        // Changing the sort key is not enough to move the probe: with no registration change, the
        // following frame keeps the old order.
        b.Order = 0;
        RunFrame(0.02f);
        Assert.Equal(["a1", "a2", "b"], TickOrder());

        // A new registration brings a fresh sort, which then also sees the changed key: b at 0, a1
        // and a2 at 1, c at 5.
        Register("c", order: 5);
        RunFrame(0.02f);
        Assert.Equal(["b", "a1", "a2", "c"], TickOrder());
    }

    [Fact]
    public void Immediate_deregistration_outside_a_frame_forgets_initialisation()
    {
        var probe = Register("a");
        RunFrame(0.02f);
        // No frame is open, so the removal acts at once and also drops the record that the probe
        // was initialised. Coming back therefore costs a second Init.
        _manager.DeregisterTickable(probe);
        _manager.RegisterTickable(probe, TickCategory.Characters);
        RunFrame(0.02f);

        Assert.Equal(["a.Init", "a.Tick", "a.Init", "a.Tick"], _journal);
    }

    [Fact]
    public void Deregister_everything_empties_lists_and_queues()
    {
        Register("a");
        RunFrame(0.02f);
        // This probe joins between frames and has not met a tick when everything is dropped, so it
        // leaves no trace in the journal.
        Register("queued");
        _manager.DeregisterEverything();
        RunFrame(0.02f);

        Assert.Equal(["a.Init", "a.Tick"], _journal);
        Assert.Equal(0, _manager.GetNumberOfTickablesThisFrame());
    }

    [Fact]
    public void Uncategorised_categories_are_never_ticked()
    {
        // RunFrame ticks the Characters category alone. A tickable of another category is then not
        // even initialised, as that happens on the way to its tick.
        Register("other", category: TickCategory.Camera);
        RunFrame(0.02f);

        Assert.Empty(_journal);
    }

    /// <summary>
    /// Changes met after every tickable of both ticked categories was initialised, and what each category's ticks
    /// must initialise after them: exactly what the initialised set says.
    /// </summary>
    public static TheoryData<string, string[]> ChangesAfterEveryTickableWasInitialised => new()
    {
        { "a tickable joins while its dependencies are not ready, then they are", ["late.Init"] },
        { "a tickable leaves outside a frame and comes back", ["a.Init"] },
        { "a tickable leaves inside a frame and comes back", ["a.Init"] },
        { "a tickable held by both categories leaves one of them", ["both.Init"] },
        { "everything is deregistered and registered again", ["a.Init"] },
    };

    /// <summary>
    /// Two frames first initialise all probes and the journal is emptied, so the Init lines found
    /// at the end come from the change alone. A manager that remembers that nothing is left to
    /// initialise must drop that memory on each of these changes.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesAfterEveryTickableWasInitialised))]
    public void Every_change_after_all_were_initialised_initialises_what_the_set_does_not_hold(string change, string[] initialised)
    {
        var a = Register("a");
        Register("camera", category: TickCategory.Camera);
        var both = new ProbeTickable("both", _journal, TickCategory.Camera);
        // One object is held by two categories but initialised once, as both share the same
        // record.
        _manager.RegisterTickable(both, TickCategory.Characters);
        _manager.RegisterTickable(both, TickCategory.Camera);
        RunFrameOfBothCategories();
        RunFrameOfBothCategories();
        _journal.Clear();

        switch (change)
        {
            case "a tickable joins while its dependencies are not ready, then they are":
                var late = Register("late");
                late.Ready = false;
                // This frame passes over the late probe while the others are all initialised, and
                // its Init must still follow once it is ready.
                RunFrameOfBothCategories();
                late.Ready = true;
                break;
            case "a tickable leaves outside a frame and comes back":
                _manager.DeregisterTickable(a);
                _manager.RegisterTickable(a, TickCategory.Characters);
                break;
            case "a tickable leaves inside a frame and comes back":
                // The removal is queued during this frame and applied with it, so the registration
                // further down meets a manager that has already let the probe go.
                a.OnTick = _ => _manager.DeregisterTickable(a);
                RunFrameOfBothCategories();
                a.OnTick = null;
                _manager.RegisterTickable(a, TickCategory.Characters);
                RunFrameOfBothCategories();
                break;
            case "a tickable held by both categories leaves one of them":
                // The removal forgets the initialisation, yet one category still holds the
                // tickable and has to initialise it again at its next tick.
                _manager.DeregisterTickable(both);
                break;
            case "everything is deregistered and registered again":
                _manager.DeregisterEverything();
                // Just this one probe is registered again, so its Init is the single one expected.
                _manager.RegisterTickable(a, TickCategory.Characters);
                break;
        }
        RunFrameOfBothCategories();
        // A second frame shows that the Init is not repeated.
        RunFrameOfBothCategories();

        Assert.Equal(initialised, _journal.Where(line => line.EndsWith(".Init", StringComparison.Ordinal)));
    }

    // Categories are found by value when every value is small, through the dictionary otherwise: both find each
    // category's own tickables, and none of another's.
    [Fact]
    public void Categories_of_every_shape_of_enumeration_tick_their_own_tickables()
    {
        // The categories are ticked in another order than their values have, so the names in the
        // result show which tickables each lookup found.
        Assert.Equal(["Negative", "Small"], TickEach(Sparse.Negative, Sparse.Small));
        Assert.Equal(["Huge", "Small"], TickEach(Sparse.Huge, Sparse.Small));
        Assert.Equal(["B", "A"], TickEach(Bytes.B, Bytes.A));
        Assert.Equal(["High", "A"], TickEach(Bytes.High, Bytes.A));
        Assert.Equal(["C", "A", "B"], TickEach(Dense.C, Dense.A, Dense.B));
        Assert.Equal(["Top", "Zero"], TickEach(Unsigned.Top, Unsigned.Zero));
    }

    // The lookup by value holds every enumeration whose values lie in 0 .. 255, read as its own integer type: a byte's
    // 250 is no -6, nor a 64-bit unsigned value past the largest long a small one.
    [Fact]
    public void Enumerations_of_small_values_of_any_integer_type_are_found_by_value_and_others_in_the_dictionary()
    {
        Assert.True(TickManager<Bytes>.FindsCategoriesByValue);
        Assert.True(TickManager<Dense>.FindsCategoriesByValue);
        Assert.True(TickManager<TickCategory>.FindsCategoriesByValue);
        Assert.False(TickManager<Sparse>.FindsCategoriesByValue);
        Assert.False(TickManager<Unsigned>.FindsCategoriesByValue);
    }

    /// <summary>
    /// Builds a separate manager for the given enumeration, with one probe per value named after
    /// it, and ticks the categories in the order asked for. The result lists the names of the
    /// probes that ticked, so a category that finds another's probe, or none, changes the list.
    /// </summary>
    private static List<string> TickEach<TCategory>(params TCategory[] order)
        where TCategory : struct, Enum
    {
        var clock = new ScriptedClock();
        var journal = new List<string>();
        var manager = new TickManager<TCategory>(clock, new LogCapture().Channel("Tick"));
        foreach (var category in Enum.GetValues<TCategory>())
        {
            manager.RegisterTickable(new ProbeTickable(category.ToString(), journal), category);
        }

        // A delta of 0.02 gives a single step, so each requested category is ticked once.
        clock.Next(0.02f);
        manager.BeginFrame(TickMode.AllowTicking);
        while (manager.DoStep())
        {
            foreach (var category in order)
            {
                manager.Tick(category);
            }
        }

        manager.EndFrame();
        // The last five characters are the ".Tick" suffix, which leaves the category's name.
        return journal.Where(line => line.EndsWith(".Tick", StringComparison.Ordinal)).Select(line => line[..^5]).ToList();
    }

    /// <summary>
    /// One value lies below 0 and one above 255, so this enumeration needs the dictionary.
    /// </summary>
    private enum Sparse
    {
        Negative = -1,
        Small = 3,
        Huge = 100_000,
    }

    private enum Dense : short
    {
        A = 0,
        B = 1,
        C = 2,
    }

    /// <summary>
    /// The top value is 18446744073709551614, which would read as -2 if taken for a signed 64-bit
    /// number.
    /// </summary>
    private enum Unsigned : ulong
    {
        Zero = 0,
        Top = ulong.MaxValue - 1,
    }

    /// <summary>
    /// Gaps between the values do not matter for the lookup by value, as long as each lies within 0
    /// to 255.
    /// </summary>
    private enum Bytes : byte
    {
        A = 0,
        B = 7,
        High = 250,
    }

    /// <summary>
    /// Creates a probe on the shared journal and registers it at once. Called between frames, it
    /// takes effect from the next one.
    /// </summary>
    private ProbeTickable Register(string name, int order = 0, TickCategory category = TickCategory.Characters)
    {
        var probe = new ProbeTickable(name, _journal, category) { Order = order };
        _manager.RegisterTickable(probe, category);
        return probe;
    }

    /// <summary>
    /// Returns the names ticked since the journal was last cleared and then empties it, so
    /// successive calls each describe their own frames. Init lines are dropped.
    /// </summary>
    private List<string> TickOrder()
    {
        var order = _journal.Where(line => line.EndsWith(".Tick", StringComparison.Ordinal)).Select(line => line[..^5]).ToList();
        _journal.Clear();
        return order;
    }

    /// <summary>
    /// Moves the clock to a new frame number first, because the manager refuses a number it has
    /// already run.
    /// </summary>
    private void RunFrame(float delta, float scale = 1f)
    {
        _clock.Next(delta, scale);
        RunCurrentFrame();
    }

    /// <summary>
    /// Plays one frame of a single step that ticks Characters before Camera, for tests in which
    /// both categories hold tickables.
    /// </summary>
    private void RunFrameOfBothCategories()
    {
        _clock.Next(0.02f);
        _manager.BeginFrame(TickMode.AllowTicking);
        while (_manager.DoStep())
        {
            _manager.Tick(TickCategory.Characters);
            _manager.Tick(TickCategory.Camera);
        }

        _manager.EndFrame();
    }

    /// <summary>
    /// Plays a frame at the clock's present values without moving it on. The caller must have
    /// called Next beforehand and may adjust the clock in between, as the tests of zero and
    /// negative time scales do.
    /// </summary>
    private void RunCurrentFrame()
    {
        _manager.BeginFrame(TickMode.AllowTicking);
        while (_manager.DoStep())
        {
            _manager.Tick(TickCategory.Characters);
        }

        _manager.EndFrame();
    }
}
