/*
 * Shows and hides the source and destination marks of a swap, each made of an indicator object and
 * an animation player. The public methods pick the pair and pass it to ShowSwap or HideSwap, while
 * ShowSwapIndicators applies both flags of a parcel during set-up.
 */
using Kestrune.Client.Motion.Animation;
using Kestrune.Engine.World;

namespace Kestrune.Client.CardViews;

// The marks of a card being swapped between the collection and a deck: where it leaves and where it goes.
public sealed partial class CardEntry
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? swapSourceIndicatorRoot;
    [Authored] public ScriptableAnimationPlayer? swapSourceAnimationPlayer;
    [Authored] public SceneObject? swapDestinationIndicatorRoot;
    [Authored] public ScriptableAnimationPlayer? swapDestinationAnimationPlayer;
#pragma warning restore IDE1006

    public void ShowSwapSourceAnimation() => ShowSwap(swapSourceIndicatorRoot, swapSourceAnimationPlayer);

    public void HideSwapSourceAnimation() => HideSwap(swapSourceIndicatorRoot, swapSourceAnimationPlayer);

    public void ShowSwapDestinationAnimation() => ShowSwap(swapDestinationIndicatorRoot, swapDestinationAnimationPlayer);

    public void HideSwapDestinationAnimation() => HideSwap(swapDestinationIndicatorRoot, swapDestinationAnimationPlayer);

    /// <summary>
    /// Activates the root before running the player, so the animation starts on a visible object.
    /// Either may be missing; the other is still handled.
    /// </summary>
    private static void ShowSwap(SceneObject? root, ScriptableAnimationPlayer? player)
    {
        root?.SetActive(true);
        player?.Run();
    }

    private static void HideSwap(SceneObject? root, ScriptableAnimationPlayer? player)
    {
        root?.SetActive(false);
        player?.StopImmediately();
    }

    /// <summary>
    /// The else branches matter when an entry is set up again: without them a mark from the
    /// previous parcel would stay on. The flags are independent, so both marks can show at once.
    /// </summary>
    private void ShowSwapIndicators(SetupParcel parcel)
    {
        if (parcel.showSwapSourceAnimation)
        {
            ShowSwapSourceAnimation();
        }
        else
        {
            HideSwapSourceAnimation();
        }
        if (parcel.showSwapDestinationAnimation)
        {
            ShowSwapDestinationAnimation();
        }
        else
        {
            HideSwapDestinationAnimation();
        }
    }
}
