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
    private static readonly HostLocal<RaycastAllowList> s_restriction = new(static () => new RaycastAllowList());

    private readonly List<RaycastResult> _resultsCache = new();

    public static HashSet<Transform> AllowedTargets => s_restriction.Value.AllowedTargets;

    public static HashSet<Transform> PermanentlyAllowedTargets => s_restriction.Value.PermanentlyAllowedTargets;

    public static bool AllTargetsAllowed => s_restriction.Value.AllTargetsAllowed;

    public static void AllowAllTargets() => s_restriction.Value.AllTargetsAllowed = true;

    public static void BlockAllTargets() => s_restriction.Value.BlockAllTargets();

    public static void AllowTarget(SceneObject target) => AllowedTargets.Add(target.Transform);

    public static void AddAllowTargetPermanently(SceneObject target) => PermanentlyAllowedTargets.Add(target.Transform);

    public static void RemoveAllowTargetPermanently(SceneObject target) => PermanentlyAllowedTargets.Remove(target.Transform);

    public static bool IsAllowed(SceneObject target) => s_restriction.Value.IsAllowed(target);

    public override void Raycast(PointerEvent pointer, List<RaycastResult> into)
    {
        if (AllTargetsAllowed)
        {
            base.Raycast(pointer, into);
            return;
        }
        _resultsCache.Clear();
        base.Raycast(pointer, _resultsCache);
        s_restriction.Value.AddAllowedHits(_resultsCache, into);
    }
}
