/*
 * Builds the world that the panel tests share: templates for nine panels and two backdrops, and an
 * initialised controller with three stacks. Tests start navigation through Start, which puts the
 * host's synchronization context in place, and finish it through Run, which steps frames until the
 * task ends. Open, Close and ChangeStack wrap both for instant transitions by default. All panels
 * and the controller write to the one Journal, so its entries give the order across them.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>
/// A test controller over the real UI services, with panels 1..9 (odd ids opaque, even ids see-through), two
/// backdrop templates and stacks 1 (default 1), 2 (default 2) and 3 (no default).
/// </summary>
public abstract class PanelFixture : UiStackFixture
{
    protected const string CustomBackdropAddress = "Test/Panels/CustomBackdrop";
    protected const string DefaultBackdropAddress = "Test/Panels/DefaultBackdrop";

    protected PanelFixture()
    {
        for (int id = 1; id <= 9; id++)
        {
            // The factory runs after the loop, and a for loop has a single variable for all its
            // closures. Without this copy each factory would see 10, which is even, and every
            // panel would be see-through.
            int panelId = id;
            Host.Content.AddTemplate(Address(id), () => BuildPanel(panelId % 2 == 0 ? HierarchyBehaviourType.SeeThrough : HierarchyBehaviourType.Opaque));
        }
        Host.Content.AddTemplate(DefaultBackdropAddress, () => BuildBackdrop("DefaultBackdrop"));
        Host.Content.AddTemplate(CustomBackdropAddress, () => BuildBackdrop("CustomBackdrop"));

        var root = RectTransform.Create("Panels", MakeCanvas("PanelsCanvas").RectTransform);
        UiRectsStretch(root);
        Controller = root.SceneObject.AddComponent<TestPanelController>();
        Controller.Journal = Journal;
        for (int id = 1; id <= 9; id++)
        {
            Controller.Addresses[id] = Address(id);
        }
        // Pairs of stack id and default panel id. Closing the last panel of stack 1 opens panel 1,
        // while stack 3 stays empty.
        Controller.Stacks.AddRange([(1, 1), (2, 2), (3, PanelController.InvalidPanelId)]);
        Controller.FadeOutCanvasRef = new ComponentReference<FadeOutCanvas>(DefaultBackdropAddress);
        Controller.ProvideServicesUsing(new ServiceCollection(SpinnerSlot, PoolSlot, TopBarSlot));
        Controller.SetLogger(Channel("Panels"));
        // Comes last, once the addresses, stacks, backdrop, services and logger are all in place
        // for it.
        Controller.Initialize();
    }

    /// <summary>
    /// The initializer runs before the constructor's body, which already hands the journal to the
    /// controller.
    /// </summary>
    protected PanelJournal Journal { get; } = new();

    protected TestPanelController Controller { get; }

    /// <summary>
    /// The templates, the controller and NextPooled all take addresses from here, so they mean the
    /// same asset and the same pool.
    /// </summary>
    protected static string Address(int panelId) => $"Test/Panels/{panelId}";

    /// <summary>
    /// Starts work as the frame loop would: under the host's context, so that its awaits resume on the main thread
    /// (the test runner's own context would take them elsewhere).
    /// </summary>
    protected T Start<T>(Func<T> start)
    {
        // Only the part of start up to its first pending await runs under the host's context, but
        // that await captures it. The old context comes back even if start throws.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Tasks.Context);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    protected T Run<T>(Func<Task<T>> start) => Run(Start(start));

    protected void Run(Func<Task> start) => Run(Start(start));

    /// <summary>Steps frames until the task ends (at most 200) and gives its result.</summary>
    protected T Run<T>(Task<T> task)
    {
        // The limit turns a navigation that never ends into a failed test, not a hang. A task that
        // has already ended runs no frames, so a test can read a result without moving the world
        // on.
        for (int i = 0; i < 200 && !task.IsCompleted; i++)
        {
            RunFrames();
        }
        Xunit.Assert.True(task.IsCompleted, "the navigation did not end");
        // GetResult rethrows the task's own exception, not an AggregateException, which lets tests
        // expect PanelException directly.
        return task.GetAwaiter().GetResult();
    }

    protected void Run(Task task)
    {
        for (int i = 0; i < 200 && !task.IsCompleted; i++)
        {
            RunFrames();
        }
        Xunit.Assert.True(task.IsCompleted, "the change did not end");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// A dropped navigation gives null, which is turned into an exception here so that the test
    /// stops where the opening failed.
    /// </summary>
    protected PanelBase Open(int panelId, IPanelContext? context = null, PanelController.Transition transition = PanelController.Transition.Instant) =>
        Run(() => Controller.OpenPanelAsync(panelId, context, CancellationToken.None, transition))
        ?? throw new InvalidOperationException($"panel {panelId} did not open");

    /// <summary>
    /// Gives the panel now on top, or null when the stack is left empty or another navigation is
    /// running.
    /// </summary>
    protected PanelBase? Close(PanelController.Transition transition = PanelController.Transition.Instant) =>
        Run(() => Controller.CloseCurrentPanelAsync(CancellationToken.None, transition));

    protected PanelBase? ChangeStack(int stackId, bool invokeStackChanged = false) =>
        Run(() => Controller.ChangeStackAsync(stackId, invokeStackChanged, CancellationToken.None, PanelController.Transition.Instant));

    protected IEnumerable<int> StackIds(int stackId)
    {
        // An unknown stack id fails here. The count is read now but the ids only on enumeration,
        // so enumerate the result before navigating further.
        var stack = Controller.GetStack(stackId)!;
        return Enumerable.Range(0, stack.Count).Select(i => stack.GetAt(i).PanelId);
    }

    /// <summary>The instance the next opening of the panel takes from its pool, to tune before it opens.</summary>
    protected TestPanel NextPooled(int panelId)
    {
        var pool = PoolSlot.Get()!;
        var panel = pool.GetInstance<TestPanel>(new PanelAssetReference(Address(panelId)), null)!;
        // The instance goes straight back untouched, which leaves it next in line for the opening.
        // Settings made on it afterwards are in force when the controller takes it.
        pool.ReleaseInstance(panel.SceneObject, keepAsItIs: true);
        return panel;
    }

    /// <summary>A panel instance made straight from its template, outside any controller.</summary>
    protected TestPanel Loose(int panelId)
    {
        var panel = Assets.Instantiate<TestPanel>(Address(panelId)).WaitForCompletion()!;
        // The controller would normally assign the id; here it is set by hand, since the journal's
        // entries begin with it ("3:Opened").
        panel.PanelId = panelId;
        panel.ProvideServicesUsing(new ServiceCollection(PoolSlot));
        return panel;
    }

    private SceneObject BuildPanel(HierarchyBehaviourType kind)
    {
        var root = RectTransform.Create("Panel");
        UiRectsStretch(root);
        // Tests read these components directly: the canvas for visibility and sort order, the
        // group for whether the panel blocks raycasts.
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        root.SceneObject.AddComponent<CanvasGroup>();
        var panel = root.SceneObject.AddComponent<TestPanel>();
        panel.kind = kind;
        // Templates are built on demand, and each instance receives the same journal, so hooks of
        // different panels are recorded in one sequence.
        panel.journal = Journal;
        return root.SceneObject;
    }

    private static SceneObject BuildBackdrop(string name)
    {
        var root = RectTransform.Create(name);
        UiRects.Stretch(root);
        var backdrop = root.SceneObject.AddComponent<FadeOutCanvas>();
        backdrop.fadeCanvas = root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        backdrop.fadeCanvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
        var veil = RectTransform.Create("Veil", root);
        UiRects.Stretch(veil);
        // Black at 0.6 opacity, stretched over the whole backdrop, so that what lies below is
        // dimmed but still shows.
        veil.SceneObject.AddComponent<Image>().Color = new Kestrune.Engine.Kern.Color(0f, 0f, 0f, 0.6f);
        return root.SceneObject;
    }

    private static void UiRectsStretch(RectTransform rect) => UiRects.Stretch(rect);
}
