using Kestrune.Engine.Loop;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Input;

/// <summary>
/// Answers, while enabled, the UI input's pointer-over-UI query for its host: a touch, by its id, is over
/// a UI element when a raycast at the touch's position now hits one.
/// </summary>
public sealed class KestruneUIInputModule : Behaviour, IPointerOverQuery
{
    private readonly List<RaycastResult> _raycastResultCache = new();

    /// <summary>False for a touch that is not down; otherwise whether a raycast at its position hits a UI object.</summary>
    public bool IsPointerOverSceneObject(int touchId)
    {
        var host = Host;
        bool down = false;
        var position = default(System.Numerics.Vector2);
        foreach (var touch in host.Input.Touches)
        {
            if (touch.Id == touchId)
            {
                (down, position) = (true, touch.Position);
                break;
            }
        }
        if (!down)
        {
            return false;
        }
        host.UiInput.RaycastAt(position, _raycastResultCache);
        bool over = false;
        foreach (var result in _raycastResultCache)
        {
            if (result.IsValid)
            {
                over = result.Object is not null;
                break;
            }
        }
        _raycastResultCache.Clear();
        return over;
    }

    bool IPointerOverQuery.IsPointerOverObject(int pointerId) => IsPointerOverSceneObject(pointerId);

    protected override void OnEnabled() => Host.UiInput.PointerOverQuery = this;

    protected override void OnDisabled()
    {
        if (ReferenceEquals(Host.UiInput.PointerOverQuery, this))
        {
            Host.UiInput.PointerOverQuery = null;
        }
    }
}
