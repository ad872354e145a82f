using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// The backdrop a see-through panel lays over the panels beneath it: a layer of its own sort order, seen
/// through its canvas group's alpha, that reports taps. With a screen snapshot it shows the screen as it was
/// just before it appeared, captured while the layer itself was hidden.
/// </summary>
public sealed class FadeOutCanvas : Behaviour, IPanelExtra, IPointerClick
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Canvas? fadeCanvas;
    [Authored] public CanvasGroup? fadeCanvasGroup;
    [Authored] public ScreenSnapshot? uiSnapshot;
#pragma warning restore IDE1006

    private Action? _onClick;

    public void SetOnClickCallback(Action? callback) => _onClick = callback;

    public void SetSortOrder(int sortOrder)
    {
        if (fadeCanvas is null)
        {
            return;
        }
        fadeCanvas.OverrideSorting = true;
        fadeCanvas.SortingOrder = sortOrder;
    }

    /// <summary>One below the panel: above every panel beneath it and below the panel itself.</summary>
    public void SetSortOrder(int panelSortOrder, int panelSortOrderRange) => SetSortOrder(panelSortOrder - 1);

    public void SetEnabled(bool enabled)
    {
        if (fadeCanvas is not null)
        {
            fadeCanvas.Enabled = enabled;
        }
    }

    public async Task SetEnabledAsync(bool enabled)
    {
        if (uiSnapshot is null)
        {
            SetEnabled(enabled);
            return;
        }
        if (!enabled)
        {
            uiSnapshot.Release();
            SetEnabled(false);
            return;
        }
        SetEnabled(false);
        var captured = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        uiSnapshot.Capture(() =>
        {
            SetEnabled(true);
            captured.TrySetResult();
        });
        using (DestroyToken.Register(() => captured.TrySetCanceled()))
        {
            await captured.Task;
        }
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    public void SetFadeOutAlpha(float alpha)
    {
        if (fadeCanvasGroup is not null)
        {
            fadeCanvasGroup.Alpha = alpha;
        }
    }

    public void OnRelease() => _onClick = null;

    public void OnPointerClick(PointerEvent pointer) => _onClick?.Invoke();

    protected override void OnCreated()
    {
        if (fadeCanvas is not null)
        {
            fadeCanvas.OverrideSorting = true;
            fadeCanvas.Enabled = false;
        }
    }

    protected override void OnDestroyed() => _onClick = null;
}
