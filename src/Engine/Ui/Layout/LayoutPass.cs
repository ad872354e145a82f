using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Layout;

/// <summary>
/// The layout step of the frame. Every active, enabled layout group, size fitter and aspect-ratio fitter belongs to one
/// layout root: itself, or the topmost ancestor reached through parents that carry a layout group.
/// Roots are laid out shallowest first, each in four sweeps: horizontal sizes children first, then
/// horizontal placement parents first, then the same vertically (so heights can depend on widths).
/// </summary>
internal sealed class LayoutPass
{
    private readonly SceneOrder _order;
    private readonly List<Behaviour> _controllers = new();
    private readonly List<(RectTransform Root, int Depth)> _roots = new();
    private readonly List<(RectTransform Root, int Depth)> _freshRoots = new();
    // The roots stay while no controller comes or goes (enabling and disabling add and remove them) and the
    // tree keeps its shape and activity, which the scene order's version follows.
    private bool _controllersChanged = true;
    private int _rootsVersion;
    private int _pass;

    public LayoutPass(SceneOrder order) => _order = order;

    public void Add(Behaviour controller)
    {
        _controllers.Add(controller);
        _controllersChanged = true;
    }

    public void Remove(Behaviour controller)
    {
        _controllers.Remove(controller);
        _controllersChanged = true;
    }

    public void Run(Action<Exception, EngineObject?> report)
    {
        if (_controllersChanged || _rootsVersion != _order.Version)
        {
            _controllersChanged = false;
            _rootsVersion = _order.Version;
            FindRoots(_roots);
        }
        else
        {
            CheckKeptRoots();
        }
        foreach (var (root, _) in _roots)
        {
            try
            {
                LayOut(root);
            }
            catch (Exception e)
            {
                report(e, root);
            }
        }
    }

    private void FindRoots(List<(RectTransform Root, int Depth)> roots)
    {
        _pass++;
        roots.Clear();
        for (int i = 0; i < _controllers.Count; i++)
        {
            var controller = _controllers[i];
            if (!controller.IsActiveAndEnabled || controller.Transform is not RectTransform rect)
            {
                continue;
            }
            var root = rect;
            int depth = 0;
            for (var parent = rect.Parent; parent is RectTransform up && ActiveGroup(up) is not null; parent = up.Parent)
            {
                root = up;
            }
            if (root.LayoutPass == _pass)
            {
                continue;
            }
            root.LayoutPass = _pass;
            for (var up = root.Parent; up is not null; up = up.Parent)
            {
                depth++;
            }
            int at = roots.Count;
            while (at > 0 && roots[at - 1].Depth > depth)
            {
                at--;
            }
            roots.Insert(at, (root, depth));
        }
    }

    // Debug builds (every test run) find the roots afresh beside the kept ones, so a change that should have
    // moved the version and did not fails whatever test lays out.
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckKeptRoots()
    {
        FindRoots(_freshRoots);
        if (!_freshRoots.SequenceEqual(_roots))
        {
            throw new InvalidOperationException("The kept layout roots differ from the roots found afresh: a change of the tree moved no version.");
        }
    }

    public static void LayOut(RectTransform root)
    {
        Calculate(root, Axis.Horizontal);
        Place(root, Axis.Horizontal);
        Calculate(root, Axis.Vertical);
        Place(root, Axis.Vertical);
    }

    private static void Calculate(RectTransform rect, Axis axis)
    {
        if (ActiveGroup(rect) is not { } group)
        {
            return;
        }
        if (axis == Axis.Horizontal)
        {
            group.GatherChildren();
        }
        foreach (var child in group.LaidOut)
        {
            Calculate(child, axis);
        }
        group.CalculateLayout(axis);
    }

    private static void Place(RectTransform rect, Axis axis)
    {
        var components = rect.SceneObject.Components;
        // Most laid-out objects hold no fitter, which their kept kinds say without testing each component.
        bool fitters = (CanvasWalker.KindsOf(rect.SceneObject) & CanvasWalker.HasFitter) != 0;
        for (int i = SceneObject.FirstAfterTransform; fitters && i < components.Count; i++)
        {
            if (components[i] is SizeFitter { IsActiveAndEnabled: true } or AspectRatioFitter { IsActiveAndEnabled: true })
            {
                ((ILayoutController)components[i]).SetLayout(axis);
            }
        }
        if (ActiveGroup(rect) is not { } group)
        {
            return;
        }
        ((ILayoutController)group).SetLayout(axis);
        foreach (var child in group.LaidOut)
        {
            Place(child, axis);
        }
    }

    private static LayoutGroup? ActiveGroup(RectTransform rect)
    {
        if ((CanvasWalker.KindsOf(rect.SceneObject) & CanvasWalker.HasLayoutGroup) == 0)
        {
            return null;
        }
        var components = rect.SceneObject.Components;
        for (int i = SceneObject.FirstAfterTransform; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { IsActiveAndEnabled: true } group)
            {
                return group;
            }
        }
        return null;
    }
}
