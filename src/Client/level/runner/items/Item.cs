/*
 * Gives runner items their marker, typed settings and optional services. Setup stores the marker
 * and settings and then places the item, so an override should call it before reading Marker or
 * ItemConfig.
 */
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Core.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The base of a placed runner item: it stands at its placer's marker with its settings of <typeparamref name="T"/>.</summary>
public abstract class Item<T> : TrackItemBase, IItem
    where T : ItemConfig
{
    private ServiceRef<GlobalAudioEvents>? _globalAudioEvents;
    private ServiceRef<WorldService>? _world;

    protected Marker? Marker { get; private set; }

    protected T? ItemConfig { get; private set; }

    protected LevelRegistry? LevelRegistry => Registry;

    protected GlobalAudioEvents? GlobalAudioEvents => _globalAudioEvents?.Get();

    protected WorldService? World => _world?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        // Missing services do not throw, so the accessors above can return null and callers must
        // allow for it.
        sc.FulfillService(ref _globalAudioEvents, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    /// <exception cref="InvalidCastException">The settings are of another item's kind.</exception>
    public virtual void Setup(Marker marker, ItemConfig? settings)
    {
        Marker = marker;
        // Null settings are accepted and leave ItemConfig null. Settings of the wrong kind throw
        // here, before the item is moved to its marker.
        ItemConfig = settings is null ? null : (T)settings;
        SetPositionAndRotation();
    }

    /// <summary>
    /// Copies the marker's pose once per Setup; without a marker the item stays where it is.
    /// </summary>
    protected virtual void SetPositionAndRotation()
    {
        if (Marker is { } marker)
        {
            Transform.Position = marker.WorldPosition;
            Transform.Rotation = marker.RotationAlongRibbon;
        }
    }
}
