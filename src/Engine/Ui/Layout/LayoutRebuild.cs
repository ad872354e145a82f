namespace Kestrune.Engine.Ui.Layout;

/// <summary>Runs the layout of a subtree at once instead of waiting for the frame's layout pass.</summary>
public static class LayoutRebuild
{
    /// <summary>Lays out <paramref name="root"/> and the children its layout groups place, as the layout pass would.</summary>
    public static void ForceNow(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        LayoutPass.LayOut(root);
    }
}
