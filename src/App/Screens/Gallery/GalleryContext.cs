using Kestrune.Client.Localization;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.Gallery;

/// <summary>What the gallery's sections share: the UI services and a way to take widgets from their templates.</summary>
public sealed class GalleryContext
{
    public GalleryContext(UiServices services, LocalizationSystem? localization)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        Localization = localization;
    }

    public UiServices Services { get; }

    public LocalizationSystem? Localization { get; }

    public ServiceCollection Collection => Services.Collection;

    /// <summary>
    /// While set, sections start nothing anew on their own (no timed modal, refill or burst), so that
    /// frames at rest can be measured; what already runs goes on.
    /// </summary>
    public bool StartersHeld { get; set; }

    /// <summary>An active instance of the template at <paramref name="address"/> from its pool, under <paramref name="parent"/>, with the services.</summary>
    public T Take<T>(string address, Transform parent) where T : Component
    {
        var pools = Services.Pools.Get() ?? throw new InvalidOperationException("The pool service is not running.");
        var instance = pools.GetInstance(address, parent, Collection)
            ?? throw new InvalidOperationException($"The template \"{address}\" gave no instance.");
        instance.SetActive(true);
        return instance.GetComponent<T>() ?? throw new InvalidOperationException($"The template \"{address}\" has no {typeof(T).Name}.");
    }
}
