/*
 * Filters canvas hits through two static sets of transforms and one static switch. While the
 * switch is open, Raycast passes straight to the base; while it is closed, hits are collected in a
 * per-instance buffer and only those that IsAllowed accepts are handed on. Call BlockAllTargets
 * before AllowTarget, because blocking empties the temporary set; the permanent set survives it.
 */
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Input;

/// <summary>
/// The game's canvas raycaster: while a restriction is on (a tutorial step), only the allowed objects,
/// those permanently allowed and everything inside them receive pointer input. The restriction is
/// shared by every canvas.
/// </summary>
public sealed class KestruneGraphicRaycaster : GraphicRaycaster
{
    public static readonly HashSet<Transform> AllowedTargets = new();
    public static readonly HashSet<Transform> PermanentlyAllowedTargets = new();

    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    private static bool _allTargetsAllowed = true;
    #pragma warning restore IDE1006

    private readonly List<RaycastResult> _resultsCache = new();

    public static bool AllTargetsAllowed => _allTargetsAllowed;

    /// <summary>
    /// Leaves AllowedTargets filled; the entries have no effect while the switch is open and are
    /// cleared by the next BlockAllTargets.
    /// </summary>
    public static void AllowAllTargets() => _allTargetsAllowed = true;

    public static void BlockAllTargets()
    {
        AllowedTargets.Clear();
        _allTargetsAllowed = false;
    }

    public static void AllowTarget(SceneObject target) => AllowedTargets.Add(target.Transform);

    public static void AddAllowTargetPermanently(SceneObject target) => PermanentlyAllowedTargets.Add(target.Transform);

    public static void RemoveAllowTargetPermanently(SceneObject target) => PermanentlyAllowedTargets.Remove(target.Transform);

    public static bool IsAllowed(SceneObject target)
    {
        if (_allTargetsAllowed)
        {
            return true;
        }
        // With both sets empty no ancestor can match, so the walk up the hierarchy is skipped.
        if (AllowedTargets.Count == 0 && PermanentlyAllowedTargets.Count == 0)
        {
            return false;
        }
        // Starts at the target itself and climbs to the root, so allowing a panel also allows a
        // button nested two levels below it, but not the panel's own parent.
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
        if (_allTargetsAllowed)
        {
            base.Raycast(pointer, into);
            return;
        }
        // The buffer is reused between calls, so hits of the previous raycast must go first. The
        // caller's list is only added to, which keeps what it already holds.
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
}
