using Protomsg.GameData.BattleEvent;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Events;

/// <summary>The event's scenery: an object template the data names, taken from the pool under this component.</summary>
public sealed class BackgroundEventComponent : EventComponentBase
{
    private SceneObject? _background;

    public SceneObject? Background => _background;

    public override void Setup(BattleEventComponent entry, EventParcel parcel, CancellationTokenSource? cancellationSource, IEventTemplate? parentTemplate)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Background?.BackgroundPrefab is not { Address.Length: > 0 } prefab || Pool?.Get() is not { } pool)
        {
            return;
        }
        // A second entry of the kind replaces the first's scenery rather than stacking on it.
        Release();
        _background = pool.GetInstance(prefab, Services);
        if (_background is null)
        {
            return;
        }
        _background.Transform.SetParent(Transform, false);
        _background.SetActive(true);
    }

    public override void Release()
    {
        if (_background is not null)
        {
            Pool?.Get()?.ReleaseInstance(_background);
            _background = null;
        }
    }
}
