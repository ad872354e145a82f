using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Input;

/// <summary>
/// The objects a restricting raycaster lets pointer input reach: while a restriction is on, only the allowed and
/// the permanently allowed objects and everything inside them are hit. Starts as allow-all.
/// </summary>
internal sealed class RaycastAllowList
{
    public HashSet<Transform> AllowedTargets { get; } = [];

    public HashSet<Transform> PermanentlyAllowedTargets { get; } = [];

    public bool AllTargetsAllowed { get; set; } = true;

    /// <summary>Turns the restriction on with nothing allowed but the permanent set.</summary>
    public void BlockAllTargets()
    {
        AllowedTargets.Clear();
        AllTargetsAllowed = false;
    }

    public bool IsAllowed(SceneObject target)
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

    /// <summary>Adds to <paramref name="into"/> the hits whose object is allowed, in order.</summary>
    public void AddAllowedHits(List<RaycastResult> hits, List<RaycastResult> into)
    {
        foreach (var result in hits)
        {
            if (result.Object is { } hit && IsAllowed(hit))
            {
                into.Add(result);
            }
        }
    }
}
