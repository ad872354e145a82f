using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// A tutorial animation a text box takes from the pool while it shows: it gets the running step, its resolved
/// targets and the box's screen rectangle, and is told again whenever the box moves. Instances keep their fields
/// while they wait in the pool; the next <see cref="Initialize"/> overwrites what it uses.
/// </summary>
public abstract class TextBoxExtrasBase : Behaviour
{
    private static readonly Target?[] s_noTargets = [];

    private RunningStep? _step;
    private Target?[] _targets = s_noTargets;
    private List<SceneObject>? _subObjects;
    private CancellationTokenSource? _delayedStart;

    /// <summary>The step being shown: its canvas, its text box data and its box.</summary>
    protected RunningStep? Step => _step;

    /// <summary>Element 0 is the main target; a missing target is null.</summary>
    protected IReadOnlyList<Target?> Targets => _targets;

    /// <summary>The main target, when there is one.</summary>
    protected Target? FirstTarget => _targets.Length > 0 ? _targets[0] : null;

    /// <summary>
    /// The extra's descendant objects that were active (up to the extra) when first read, in hierarchy order; the
    /// same list for the instance's whole life, so objects hidden in the template are never shown by the extra.
    /// </summary>
    protected IReadOnlyList<SceneObject> SubObjects => _subObjects ??= CollectSubObjects();

    public virtual void Initialize(RunningStep step, Target?[] targets, Rect screenRect)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(targets);
        _step = step;
        _targets = targets;
        RefreshBoxRect(screenRect);
    }

    /// <summary>Called with the box's screen rectangle (pixels) each time the box sets its own position.</summary>
    public abstract void RefreshBoxRect(Rect screenRect);

    /// <summary>Shows or hides every sub-object.</summary>
    protected void SetSubObjectsActive(bool active)
    {
        var objects = SubObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (EngineObject.Alive(objects[i]))
            {
                objects[i].SetActive(active);
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="start"/> once <paramref name="seconds"/> of the chosen clock have passed, replacing any
    /// start still pending; deactivating the extra drops it.
    /// </summary>
    protected void StartAfter(float seconds, TimeKind clock, Action start)
    {
        ArgumentNullException.ThrowIfNull(start);
        StopDelayedStart();
        _delayedStart = new CancellationTokenSource();
        _ = WaitThenStart(seconds, clock, start, _delayedStart.Token);
    }

    /// <summary>Drops the pending delayed start, if any.</summary>
    protected void StopDelayedStart()
    {
        if (_delayedStart is null)
        {
            return;
        }

        _delayedStart.Cancel();
        _delayedStart.Dispose();
        _delayedStart = null;
    }

    /// <summary>Subclasses that override this call it: it drops the pending start.</summary>
    protected override void OnDisabled() => StopDelayedStart();

    private static async Task WaitThenStart(float seconds, TimeKind clock, Action start, CancellationToken token)
    {
        try
        {
            await Frames.Delay(seconds, clock, FramePhase.Update, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!token.IsCancellationRequested)
        {
            start();
        }
    }

    private List<SceneObject> CollectSubObjects()
    {
        var objects = new List<SceneObject>();
        AddActiveDescendants(Transform, objects);
        return objects;
    }

    private static void AddActiveDescendants(Transform parent, List<SceneObject> objects)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.ActiveSelf)
            {
                objects.Add(child.SceneObject);
                AddActiveDescendants(child, objects);
            }
        }
    }
}
