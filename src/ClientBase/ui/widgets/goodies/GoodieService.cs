/*
 * Turns items into scene objects: it finds a config, takes the template from it, gets an instance
 * and sets it up. The pool is tried first; goodies and layouts are instantiated directly when it
 * gives nothing, while bags come from the pool alone. The create methods return null when no
 * usable config, template or instance is found, so callers have to check. What they return goes
 * back through the matching release method. The pool reference is held only between OnInitService
 * and OnDestroyService.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>
/// Makes, shows and recycles goodie visuals, bags and layouts through the pool service: an item's
/// config comes from a chain of config collections, and the visual from the config's template.
/// </summary>
public sealed class GoodieService : ComponentService<PoolService>
{
    /// <summary>
    /// Compared after a collection was asked and before the count rises, so 3 allows five
    /// collections: the check passes at 0, 1, 2 and 3 and stops the loop at 4.
    /// </summary>
    private const int MaxFallbackSteps = 3;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private ComponentReference<GoodieBag>? goodieBagPrefab;

    [Authored]
    private GoodieConfigCollectionBase? fallbackConfig;

    [Authored]
    private ComponentReference<SmorgasbordLayoutBase>? fallbackLayout;
#pragma warning restore IDE1006

    private ServiceRef<PoolService>? _pooling;

    public ComponentReference<GoodieBag>? GoodieBagPrefab { get => goodieBagPrefab; set => goodieBagPrefab = value; }

    public GoodieConfigCollectionBase? FallbackConfig { get => fallbackConfig; set => fallbackConfig = value; }

    public ComponentReference<SmorgasbordLayoutBase>? FallbackLayout { get => fallbackLayout; set => fallbackLayout = value; }

    /// <summary>
    /// Puts the root back to a neutral placement, whatever it held before, and returns the same
    /// object so that calls can be chained. Children are not touched.
    /// </summary>
    public static SceneObject CleanSceneObject(SceneObject sceneObject)
    {
        var transform = sceneObject.Transform;
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
        if (transform is RectTransform rect)
        {
            rect.SizeDelta = Vector2.Zero;
        }
        return sceneObject;
    }

    public override void OnInitService(ServiceRef<PoolService> t1)
    {
        // Stored before the ready signal, so whoever reacts to the signal already finds the pool.
        _pooling = t1;
        SignalReady();
    }

    /// <summary>
    /// From here on releases do nothing with the pool and bags can't be made; goodies and layouts
    /// take the direct path.
    /// </summary>
    public override void OnDestroyService() => _pooling = null;

    /// <summary>The given collection and at most four fallbacks after it are asked (a loop ends too), then the service's own fallback.</summary>
    public bool GetConfig(IGoodieContent content, IGoodieConfigCollection? configCollection, out IGoodieConfig? config)
    {
        var collection = configCollection;
        int steps = 0;
        while (collection is not null)
        {
            if (collection.GetConfig(content, out config))
            {
                return true;
            }
            collection = collection.FallbackConfig;
            if (steps > MaxFallbackSteps)
            {
                break;
            }
            steps++;
        }
        // Asked last, so a collection in the chain wins over it for the same item. It is also
        // reached when no collection was given.
        if (fallbackConfig is not null && fallbackConfig.GetConfig(content, out config))
        {
            return true;
        }
        // Clears what a failed lookup may have left in the out parameter and covers the case where
        // nobody was asked.
        config = null;
        return false;
    }

    /// <summary>
    /// Relies on collections giving a config whenever they answer true; no config found means null.
    /// </summary>
    public SceneObject? CreateGoodie(IGoodieContent showThis, IGoodieConfigCollection? configCollection, IGoodieProceduralOptions? proceduralOptions, ServiceCollection services) =>
        GetConfig(showThis, configCollection, out var config) ? CreateGoodie(showThis, config!, proceduralOptions, services) : null;

    public SceneObject? CreateGoodie(IGoodieContent showThis, IGoodieConfig config, IGoodieProceduralOptions? proceduralOptions, ServiceCollection services)
    {
        var prefab = config.GetTemplate();
        // A template without a valid key means there is nothing to show, and the caller gets null
        // just as for an item without a config.
        if (!prefab.RuntimeKeyIsValid())
        {
            return null;
        }
        if (_pooling?.Get()?.GetInstance<GoodieBase>(prefab, services) is { } pooled)
        {
            // The reset comes before Setup because it would otherwise wipe any placement Setup
            // gives the root. Activation comes last, when the content is in place.
            CleanSceneObject(pooled.SceneObject);
            pooled.Setup(showThis, config.GetOptions(), proceduralOptions);
            pooled.SceneObject.SetActive(true);
            return pooled.SceneObject;
        }
        // Blocks until the instance exists, since callers expect the object at once.
        var instance = prefab.InstantiateAsync().WaitForCompletion();
        if (instance?.GetComponent<GoodieBase>() is { } goodie)
        {
            // The pool was handed the services above; a direct instance gets them here, before
            // Setup may need them.
            goodie.ProvideServicesUsing(services);
            goodie.Setup(showThis, config.GetOptions(), proceduralOptions);
        }
        return instance;
    }

    public void ReleaseGoodie(GoodieBase goodie)
    {
        // The goodie lets go of its content first, while it is still out of the pool.
        goodie.Release();
        _pooling?.Get()?.ReleaseInstance(goodie.SceneObject, keepAsItIs: false);
    }

    public SceneObject? CreateGoodieBag(ComponentReference<GoodieBag>? customGoodieBagPrefab, ServiceCollection knownServices)
    {
        // A custom template counts only with a valid key; otherwise the service's own is used.
        var prefab = customGoodieBagPrefab is not null && customGoodieBagPrefab.RuntimeKeyIsValid() ? customGoodieBagPrefab : goodieBagPrefab;
        if (prefab is null || _pooling?.Get()?.GetInstance(prefab, knownServices) is not { } bag)
        {
            return null;
        }
        bag.SetActive(true);
        return CleanSceneObject(bag);
    }

    public void ReleaseGoodieBag(SceneObject goodieBag) => _pooling?.Get()?.ReleaseInstance(goodieBag, keepAsItIs: false);

    public SceneObject? CreateSmorgasbordLayout(IEnumerable<IGoodieContent> contentsToShow, IGoodieConfigCollection? config, GoodieLayoutConfigBase? layoutConfig,
        IGoodieProceduralOptions? proceduralOptions, ServiceCollection knownServices) =>
        CreateSmorgasbordLayout(contentsToShow.Select(content => (content, proceduralOptions)), config, layoutConfig, knownServices);

    public SceneObject? CreateSmorgasbordLayout(IEnumerable<(IGoodieContent Content, IGoodieProceduralOptions? Options)> contentAndProceduralOptions,
        IGoodieConfigCollection? config, GoodieLayoutConfigBase? layoutConfig, ServiceCollection knownServices)
    {
        // Evaluated lazily, so choosing the layout and setting it up can each run through the
        // source. Callers pass a sequence that can be enumerated more than once.
        var contents = contentAndProceduralOptions.Select(pair => pair.Content);
        var template = layoutConfig?.GetLayout(contents);
        if (template is null || !template.RuntimeKeyIsValid())
        {
            template = fallbackLayout;
        }
        if (template is null)
        {
            return null;
        }
        if (_pooling?.Get()?.GetInstance(template, knownServices) is { } pooled)
        {
            var layout = pooled.GetComponent<SmorgasbordLayoutBase>()
                ?? throw new InvalidOperationException($"The layout template \"{template}\" has no smorgasbord layout.");
            pooled.SetActive(true);
            layout.Setup(contentAndProceduralOptions, config);
            // Here the reset follows Setup, unlike for goodies: position, rotation, scale and size
            // that Setup gives the root do not last.
            return CleanSceneObject(pooled);
        }
        // The cast selects the InstantiateAsync of AssetReference, whose result is used here as
        // the scene object.
        var instance = ((AssetReference)template).InstantiateAsync().WaitForCompletion();
        if (instance?.GetComponent<SmorgasbordLayoutBase>() is { } created)
        {
            created.ProvideServicesUsing(knownServices);
            created.Setup(contentAndProceduralOptions, config);
        }
        return instance;
    }

    public void ReleaseSmorgasbordLayout(SceneObject smorgasbordLayout) => _pooling?.Get()?.ReleaseInstance(smorgasbordLayout, keepAsItIs: false);
}
