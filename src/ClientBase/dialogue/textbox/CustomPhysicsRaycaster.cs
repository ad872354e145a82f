using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// The game's world-object raycaster: while a blocking tutorial step restricts input, only the allowed objects
/// and everything inside them are hit. The restriction is shared by every camera of an engine host (the game
/// runs one) and starts as allow-all.
/// </summary>
public sealed class CustomPhysicsRaycaster : PhysicsRaycaster
{
    private static readonly HostLocal<RaycastAllowList> s_restriction = new(static () => new RaycastAllowList());

    private readonly List<RaycastResult> _resultsCache = new();

    public static HashSet<Transform> AllowedTargets => s_restriction.Value.AllowedTargets;

    /// <summary>Lets every object be hit; the allowed set is kept but ignored.</summary>
    public static void AllowAllTargets() => s_restriction.Value.AllTargetsAllowed = true;

    public static void BlockAllTargets() => s_restriction.Value.BlockAllTargets();

    public static void AllowTarget(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        AllowedTargets.Add(target.Transform);
    }

    public static bool IsAllowed(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return s_restriction.Value.IsAllowed(target);
    }

    public override void Raycast(PointerEvent pointer, List<RaycastResult> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (s_restriction.Value.AllTargetsAllowed)
        {
            base.Raycast(pointer, into);
            return;
        }
        _resultsCache.Clear();
        base.Raycast(pointer, _resultsCache);
        s_restriction.Value.AddAllowedHits(_resultsCache, into);
    }
}
