using System.Runtime.CompilerServices;
using Kestrune.Core.Enums;
using Kestrune.Core.Logging;

namespace Kestrune.Client.Level.Tick;

/// <summary>
/// The clock and scheduler of a running level. Tickables are registered under a category; once per
/// rendered frame the executor begins a frame, runs steps while <see cref="DoStep"/> answers true, ticks
/// its categories in its own order in every step, and ends the frame. Registrations are queued and take
/// effect at frame begin and end, so lists never change while they are walked. Main thread only.
/// </summary>
public class TickManager<TCategory>
    where TCategory : struct, Enum
{
    /// <summary>1/35 s as the nearest 32-bit float.</summary>
    public const float NominalTickRate = 1f / 35f;

    public const int StepCountPerFrameCap = 2;

    public const float DisableStepCappingAtTimeScalesGreaterThan = 2f;

    public const int InitialTickableListCapacity = 50;

    // The categories of an enumeration are few and small, so each tick finds its list by the category's value;
    // an enumeration with values outside 0 .. MaxListedValue finds them in the dictionary.
    private const int MaxListedValue = 255;

    private static readonly int s_listedValues = ListedValues();

    /// <summary>Whether each tick finds its category's list by value (every value small) rather than in the dictionary.</summary>
    internal static bool FindsCategoriesByValue => s_listedValues > 0;

    private readonly Dictionary<TCategory, CategoryList> _tickables = new(16, EnumKeyComparer<TCategory>.Instance);
    private readonly CategoryList?[] _listsByValue = new CategoryList?[s_listedValues];
    private readonly Dictionary<TCategory, Comparison<ITickable>?> _sortOrders = new(16, EnumKeyComparer<TCategory>.Instance);
    private readonly Dictionary<TCategory, bool> _resortCategoriesEveryTick = new(16, EnumKeyComparer<TCategory>.Instance);
    private readonly HashSet<ITickable> _tickablesInitialized = new(512, ReferenceEqualityComparer.Instance);
    private readonly Queue<AddTickable> _tickablesAdded = new();
    private readonly Queue<ITickable> _tickablesRemoved = new();
    private readonly HashSet<TCategory> _categoriesToSort = new(10, EnumKeyComparer<TCategory>.Instance);
    private readonly Dt _dt = new();
    private readonly IFrameClock _clock;
    private readonly LogChannel _log;
    private readonly bool _capSteps = true;
    private int _frameNumber;
    private bool _isInTickLoop;

    public TickManager(IFrameClock clock, LogChannel log)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        _clock = clock;
        _log = log;
    }

    /// <summary>The manager's one step record.</summary>
    public Dt Dt => _dt;

    /// <summary>Queues the tickable for addition, inside or outside a tick loop; duplicates are not detected.</summary>
    public void RegisterTickable(ITickable tickable, TCategory category) => _tickablesAdded.Enqueue(new AddTickable(tickable, category));

    /// <summary>Queued while in a tick loop (the component keeps being ticked this frame), immediate otherwise.</summary>
    public void DeregisterTickable<TComponent>(TComponent tickComponent)
        where TComponent : class, ITickable
    {
        if (_isInTickLoop)
        {
            _tickablesRemoved.Enqueue(tickComponent);
            return;
        }

        foreach (var (category, list) in _tickables)
        {
            if (RemoveFirst(list, tickComponent))
            {
                if (_sortOrders.TryGetValue(category, out var comparison) && comparison is not null)
                {
                    StableSort(list, comparison);
                }

                break;
            }
        }

        ForgetInitialization(tickComponent);
    }

    /// <summary>Empties every list (the lists stay) and forgets sort orders, initialisation and both queues.</summary>
    public void DeregisterEverything()
    {
        foreach (var list in _tickables.Values)
        {
            list.Clear();
        }

        _sortOrders.Clear();
        _resortCategoriesEveryTick.Clear();
        _tickablesInitialized.Clear();
        _tickablesAdded.Clear();
        _tickablesRemoved.Clear();
    }

    /// <summary>
    /// Stores the category's order (null switches sorting off) and whether to re-sort at every propagation
    /// with work; sorts an existing list at once. Ties keep their order.
    /// </summary>
    public void RegisterSortOrder(TCategory category, Comparison<ITickable>? comparison, bool resortEveryTick)
    {
        _sortOrders[category] = comparison;
        _resortCategoriesEveryTick[category] = resortEveryTick;
        if (comparison is not null && _tickables.TryGetValue(category, out var list))
        {
            StableSort(list, comparison);
        }
    }

    public void BeginFrame(TickMode mode)
    {
        int frame = _clock.FrameNumber;
        if (frame < _frameNumber)
        {
            _log.Error("Tick manager frame number mismatch. Previous frame number was higher");
            return;
        }

        if (frame == _frameNumber)
        {
            _log.Error("Can't tick objects multiple times per frame");
            return;
        }

        if (_isInTickLoop)
        {
            _log.Error("Already in a tick loop or a BeginFrame/EndFrame pair was unmatched. This should never happen. Did you call BeginFrame without calling EndFrame? Or an exception during the loop happened");
            return;
        }

        PropagateRegistrations();
        _frameNumber = frame;
        _isInTickLoop = true;
        PrepareDt(mode);
    }

    /// <summary>Advances to the next step of the frame; false once the frame's steps are used up.</summary>
    public bool DoStep()
    {
        if (!_isInTickLoop)
        {
            _log.Error("DoStep called while not in a tick loop");
        }

        if (_dt.SubStep >= _dt.NumSubSteps)
        {
            return false;
        }

        _dt.SubStep++;
        _dt.FixedTime += _dt.Fixed;
        _dt.UnscaledTime += _dt.Unscaled;
        return true;
    }

    /// <summary>Ticks one category: initialises whoever became ready, then ticks whoever should tick.</summary>
    public void Tick(TCategory category)
    {
        if (!_isInTickLoop)
        {
            _log.Error("Tick called while not in a tick loop");
            return;
        }

        if (_clock.FrameNumber != _frameNumber)
        {
            _log.Error("Frame number changed between tick loops.");
            return;
        }

        if (ListOf(category) is { } list)
        {
            bool allInitialized = list.AllInitialized;
            bool allInitializedNow = true;
            for (int i = 0; i < list.Count; i++)
            {
                var tickable = list[i];
                if (tickable is null)
                {
                    continue;
                }

                if (!allInitialized && !_tickablesInitialized.Contains(tickable))
                {
                    if (!tickable.DependenciesReady())
                    {
                        allInitializedNow = false;
                        continue;
                    }

                    tickable.Init();
                    _tickablesInitialized.Add(tickable);
                }

                if (tickable.ShouldTick())
                {
                    tickable.Tick(_dt);
                }
            }

            if (!allInitialized && allInitializedNow)
            {
                list.AllInitialized = true;
            }
        }

        if (!_isInTickLoop)
        {
            _log.Error("Was EndFrame called during the tick loop?");
        }

        if (_clock.FrameNumber != _frameNumber)
        {
            _log.Error("Frame number changed during the tick loop");
        }
    }

    public void EndFrame()
    {
        if (!_isInTickLoop)
        {
            _log.Error("Not in a tick loop or a BeginFrame/EndFrame pair was unmatched. This should never happen. Did you call EndFrame without calling BeginFrame? Or an exception during the loop happened");
            return;
        }

        int frame = _clock.FrameNumber;
        if (frame != _frameNumber)
        {
            _log.Error(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "Frame number changed during TickManager frame. This should never happen. BeginFrame was called on frame {0} but EndFrame was called on frame {1}",
                _frameNumber,
                frame));
            return;
        }

        _isInTickLoop = false;
        PropagateRegistrations();
    }

    /// <summary>The number of tickables whose <see cref="ITickable.Init"/> has run.</summary>
    public int GetNumberOfTickablesThisFrame() => _tickablesInitialized.Count;

    public int GetNumberOfStepsThisFrame() => _dt.NumSubSteps;

    // No running statistics of the sub-steps per frame or of the step length are kept here: nothing in the game
    // reads them, and keeping them would cost a sample per frame for figures no screen or log shows.
    private void PrepareDt(TickMode mode)
    {
        float delta = _clock.DeltaTime;
        float unscaled = _clock.UnscaledDeltaTime;
        float scale = _clock.TimeScale;
        bool capping = _capSteps && scale <= DisableStepCappingAtTimeScalesGreaterThan;

        if (mode == TickMode.BlockTicking || delta < 0f || scale < 0f)
        {
            SetFrame(0f, 0f, 0f, 0);
            return;
        }

        if (delta <= NominalTickRate)
        {
            // Also a zero delta: a level whose time scale is 0 still ticks once per frame.
            SetFrame(delta, unscaled, scale, 1);
            return;
        }

        float quotient = delta / NominalTickRate;
        int steps = float.IsInfinity(quotient) ? 1 : Math.Max(1, (int)Math.Round((double)quotient, MidpointRounding.ToEven));
        _dt.Fixed = delta / steps;
        _dt.Unscaled = unscaled / steps;
        _dt.Scale = scale;
        _dt.SubStep = 0;
        _dt.NumSubSteps = capping && steps > StepCountPerFrameCap ? StepCountPerFrameCap : steps;
    }

    private void SetFrame(float fixedStep, float unscaledStep, float scale, int steps)
    {
        _dt.Fixed = fixedStep;
        _dt.Unscaled = unscaledStep;
        _dt.Scale = scale;
        _dt.SubStep = 0;
        _dt.NumSubSteps = steps;
    }

    private void PropagateRegistrations()
    {
        if (_tickablesAdded.Count == 0 && _tickablesRemoved.Count == 0)
        {
            return;
        }

        _categoriesToSort.Clear();
        while (_tickablesRemoved.TryDequeue(out var removed))
        {
            foreach (var (category, list) in _tickables)
            {
                if (RemoveFirst(list, removed))
                {
                    _categoriesToSort.Add(category);
                    break;
                }
            }

            ForgetInitialization(removed);
        }

        while (_tickablesAdded.TryDequeue(out var added))
        {
            if (added.Tickable is null)
            {
                continue;
            }

            if (!_tickables.TryGetValue(added.Category, out var list))
            {
                list = new CategoryList(InitialTickableListCapacity);
                _tickables.Add(added.Category, list);
                if (ValueOf(added.Category) is var value && value < (ulong)_listsByValue.Length)
                {
                    _listsByValue[value] = list;
                }
            }

            list.Add(added.Tickable);
            list.AllInitialized = false;
            _categoriesToSort.Add(added.Category);
        }

        foreach (var (category, resort) in _resortCategoriesEveryTick)
        {
            if (resort)
            {
                _categoriesToSort.Add(category);
            }
        }

        foreach (var category in _categoriesToSort)
        {
            if (_sortOrders.TryGetValue(category, out var comparison) && comparison is not null
                && _tickables.TryGetValue(category, out var list))
            {
                StableSort(list, comparison);
            }
        }

        _categoriesToSort.Clear();
    }

    private CategoryList? ListOf(TCategory category)
    {
        ulong value = ValueOf(category);
        if (value < (ulong)_listsByValue.Length)
        {
            return _listsByValue[value];
        }

        return _tickables.TryGetValue(category, out var list) ? list : null;
    }

    // The value's bits read as an unsigned number of its own size, which the compiled code knows without reading a
    // static field per tick: a negative value reads as a large one, the same at registration and at each tick.
    private static ulong ValueOf(TCategory category) => Unsafe.SizeOf<TCategory>() switch
    {
        1 => Unsafe.As<TCategory, byte>(ref category),
        2 => Unsafe.As<TCategory, ushort>(ref category),
        4 => Unsafe.As<TCategory, uint>(ref category),
        _ => Unsafe.As<TCategory, ulong>(ref category),
    };

    // One slot past the largest value when every value lies in 0 .. MaxListedValue; none otherwise.
    private static int ListedValues()
    {
        long largest = -1;
        foreach (var category in Enum.GetValues<TCategory>())
        {
            ulong value = ValueOf(category);
            if (value > MaxListedValue)
            {
                return 0;
            }

            largest = Math.Max(largest, (long)value);
        }

        return (int)(largest + 1);
    }

    private void ForgetInitialization(ITickable tickable)
    {
        if (_tickablesInitialized.Remove(tickable))
        {
            foreach (var list in _tickables.Values)
            {
                list.AllInitialized = false;
            }
        }
    }

    private static bool RemoveFirst(List<ITickable?> list, ITickable tickable)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], tickable))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    // Insertion sort: stable, in place and without allocation; lists are short and mostly in order.
    private static void StableSort(List<ITickable?> list, Comparison<ITickable> comparison)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Compare(list[j], item, comparison) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static int Compare(ITickable? a, ITickable? b, Comparison<ITickable> comparison)
    {
        if (a is null || b is null)
        {
            return a is null ? (b is null ? 0 : 1) : -1;
        }

        return comparison(a, b);
    }

    // A category's tickables. While every one is initialised, its ticks skip the initialised set: a tickable joining
    // the list clears the mark, and one leaving the set clears every list's (it may sit in another list too).
    private sealed class CategoryList(int capacity) : List<ITickable?>(capacity)
    {
        public bool AllInitialized { get; set; }
    }

    private readonly record struct AddTickable(ITickable? Tickable, TCategory Category);
}
