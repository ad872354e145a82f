using Kestrune.Engine.Loop;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Input;

/// <summary>
/// The game's canvas raycaster: while a restriction is on (a tutorial step), only the allowed objects,
/// those permanently allowed and everything inside them receive pointer input. The restriction is
/// shared by every canvas of an engine host (the game runs one).
/// </summary>
public sealed class KestruneGraphicRaycaster : GraphicRaycaster
{
    private static readonly HostLocal<Restriction> s_restriction = new(static () => new Restriction());

    private readonly List<RaycastResult> _resultsCache = new();

    public static HashSet<Transform> AllowedTargets => s_restriction.Value.AllowedTargets;

    public static HashSet<Transform> PermanentlyAllowedTargets => s_restriction.Value.PermanentlyAllowedTargets;

    public static bool AllTargetsAllowed
    {
        get => s_restriction.Value.AllTargetsAllowed;
        private set => s_restriction.Value.AllTargetsAllowed = value;
    }

    public static void AllowAllTargets() => AllTargetsAllowed = true;

    public static void BlockAllTargets()
    {
        AllowedTargets.Clear();
        AllTargetsAllowed = false;
    }

    public static void AllowTarget(SceneObject target) => AllowedTargets.Add(target.Transform);

    public static void AddAllowTargetPermanently(SceneObject target) => PermanentlyAllowedTargets.Add(target.Transform);

    public static void RemoveAllowTargetPermanently(SceneObject target) => PermanentlyAllowedTargets.Remove(target.Transform);

    public static bool IsAllowed(SceneObject target)
    {
        if (AllTargetsAllowed)
        {
            return true;
        }
        if (AllowedTargets.Count == 0 && PermanentlyAllowedTargets.Count == 0)
        {
            return false;
        }
        for (var transform = target.Transform; transform is not null; transform = transform.Parent)
        {
            if (AllowedTargets.Contains(transform) || PermanentlyAllowedTargets.Contains(transform))
            {
                return true;
            }
        }
        return false;
    }

    public override void Raycast(PointerEvent pointer, List<RaycastResult> into)
    {
        if (AllTargetsAllowed)
        {
            base.Raycast(pointer, into);
            return;
        }
        _resultsCache.Clear();
        base.Raycast(pointer, _resultsCache);
        foreach (var result in _resultsCache)
        {
            if (result.Object is { } hit && IsAllowed(hit))
            {
                into.Add(result);
            }
        }
    }

    private sealed class Restriction
    {
        public readonly HashSet<Transform> AllowedTargets = [];
        public readonly HashSet<Transform> PermanentlyAllowedTargets = [];
        public bool AllTargetsAllowed = true;
    }
}
