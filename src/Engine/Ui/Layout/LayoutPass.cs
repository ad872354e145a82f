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
    private readonly List<Behaviour> _controllers = new();
    private readonly List<(RectTransform Root, int Depth)> _roots = new();
    private int _pass;

    public void Add(Behaviour controller) => _controllers.Add(controller);

    public void Remove(Behaviour controller) => _controllers.Remove(controller);

    public void Run(Action<Exception, EngineObject?> report)
    {
        _pass++;
        _roots.Clear();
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
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].Depth > depth)
            {
                at--;
            }
            _roots.Insert(at, (root, depth));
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
        for (int i = 0; i < components.Count; i++)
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
        var components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { IsActiveAndEnabled: true } group)
            {
                return group;
            }
        }
        return null;
    }
}
