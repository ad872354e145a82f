using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.CardViews;

// What lets a copy of a card look like the card it copies: the fade of its canvas and the frames of its animated parts.
public sealed partial class CardEntry
{
    private Dictionary<string, float>? _pendingAnimationTimes;

    /// <summary>
    /// Hands the frame times of the animated card parts to the visual now, or keeps them for the first frame that has
    /// a visual, so a copy runs in step with the card it copies.
    /// </summary>
    public void ApplyAnimationTimes(Dictionary<string, float> times)
    {
        ArgumentNullException.ThrowIfNull(times);
        _pendingAnimationTimes = times;
        ApplyPendingAnimationTimes();
    }

    private void ApplyPendingAnimationTimes()
    {
        if (_pendingAnimationTimes is { } times && FancyCard is { } visual)
        {
            _pendingAnimationTimes = null;
            visual.ApplyAnimationTimes(times);
        }
    }

    // The alpha the canvas groups above a node give it, as the canvas draws it.
    private static float InheritedAlpha(Transform node)
    {
        float alpha = 1f;
        for (var transform = node; transform is not null; transform = transform.Parent)
        {
            // One group per object is what templates use.
            if (transform.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups)
                {
                    return alpha;
                }
            }
        }
        return alpha;
    }
}
