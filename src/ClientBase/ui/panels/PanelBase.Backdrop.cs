using Kestrune.Engine.World;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Ui.Panels;

public abstract partial class PanelBase
{
    private FadeOutCanvas? _backdrop;

    /// <summary>The backdrop instance while the panel holds one.</summary>
    public FadeOutCanvas? Backdrop => _backdrop;

    /// <summary>
    /// The backdrop step every state change ends with: a see-through panel takes a pooled backdrop when it opens
    /// (its own template before the controller's), hides it while asleep, shows it when woken and lets it go
    /// when closed. An opaque panel never has one.
    /// </summary>
    public async Task SetFadeOutVisibility(StateChangeType change)
    {
        if (HierarchyBehaviour == HierarchyBehaviourType.Opaque)
        {
            return;
        }
        var template = customFadeOutCanvas is not null && customFadeOutCanvas.RuntimeKeyIsValid()
            ? customFadeOutCanvas
            : PanelOptions?.FadeOutCanvasRef;
        if (template is null || !template.RuntimeKeyIsValid())
        {
            return;
        }
        switch (change)
        {
            case StateChangeType.Opened:
                if (_backdrop is null)
                {
                    _backdrop = Pooling?.Get()?.GetInstance<FadeOutCanvas>(template, Transform.Parent, GetKnownServices());
                    if (_backdrop is null)
                    {
                        return;
                    }
                    PanelsExtras.Add(_backdrop);
                    _backdrop.SetOnClickCallback(OnFadeOutCanvasClick);
                    // A controller that ordered the panel before it opened orders it no more: the backdrop takes its place under the panel now.
                    if (_canvas is not null)
                    {
                        _backdrop.SetSortOrder(_canvas.SortingOrder, PanelOptions?.SortOrderRange ?? 0);
                    }
                }
                _backdrop.SceneObject.SetActive(true);
                await _backdrop.SetEnabledAsync(true);
                _backdrop.SetFadeOutAlpha(ShouldShowFadeOutCanvas() ? 1f : 0f);
                break;
            case StateChangeType.Closed:
                if (_backdrop is not null)
                {
                    await _backdrop.SetEnabledAsync(false);
                }
                break;
            case StateChangeType.WokenUp:
            case StateChangeType.WokenUpFromSnooze:
                if (EngineObject.Alive(_backdrop))
                {
                    _backdrop!.SceneObject.SetActive(true);
                }
                break;
            case StateChangeType.PutToSleep:
                if (EngineObject.Alive(_backdrop))
                {
                    _backdrop!.SceneObject.SetActive(false);
                }
                break;
        }
    }

    /// <summary>A tap on the backdrop closes the panel when it allows that.</summary>
    public void OnFadeOutCanvasClick()
    {
        if (TapOutsideToClose)
        {
            PanelNavigator?.TriggerCloseCurrentPanel(PanelController.Transition.Unspecified);
        }
    }
}
