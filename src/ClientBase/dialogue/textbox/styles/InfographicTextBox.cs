using System.Numerics;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// A picture box that stays where its template puts it, over a backdrop that darkens the screen; it appears and
/// goes at once, the content showing when the backdrop is up.
/// </summary>
public sealed class InfographicTextBox : TextBox
{
#pragma warning disable IDE1006 // authored names the templates keep (docs/layout.md "Names")
    public FadeOutCanvas? fadeOutCanvas;

    public CanvasGroup? canvasGroup;
#pragma warning restore IDE1006

    protected override void OnCreated()
    {
        base.OnCreated();
        fadeOutCanvas?.SetEnabled(false);
    }

    protected override void SetWidth()
    {
    }

    /// <summary>The box does not move, so its screen rectangle for extras stays empty.</summary>
    public override void SetPosition(int screenWidth, int screenHeight, Rect? safeAreaOverride)
    {
    }

    protected override TapAnywherePosition GetTapAnywherePosition() => TapAnywherePosition.KeepAsItIs;

    protected override void ShowAnimation(bool isAnimatedByTransition)
    {
        Root.LocalScale = Vector3.One;
        ShowOverBackdrop().Forget();
    }

    protected override Task PlayHideAnimation()
    {
        Root.LocalScale = Vector3.Zero;
        return Task.CompletedTask;
    }

    private async Task ShowOverBackdrop()
    {
        SetContentAlpha(0f);
        if (fadeOutCanvas is not null)
        {
            await fadeOutCanvas.SetEnabledAsync(true);
        }

        SetContentAlpha(1f);
    }

    private void SetContentAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
        }
    }
}
