/*
 * Turns a preset id and a text or localization key into an animated text on a canvas. The ShowText
 * overloads look up the preset, rent an instance and hand it the display data; the instance then
 * runs on its own frames and calls ReturnObjectToPool when its timer ends. The dictionary of
 * running ids joins both ends: renting under an id fills it, returning empties it. OnInitService
 * has to run first, since it stores the pool reference and builds the canvases that renting uses.
 */
using System.Numerics;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using static Kestrune.Client.Ui.Services.FloatingTexts.FloatingTextSettings;

namespace Kestrune.Client.Ui.Services.FloatingTexts;

/// <summary>
/// Shows short-lived texts that rise, fade and scale over the screen, by preset: it rents a pooled
/// <see cref="FloatingText"/> of the preset's template, puts it on a pooled canvas of the preset's sort
/// order and lets it animate itself; it returns to the pool when its time is up. A text shown under an
/// id restarts the running text of that id instead of stacking a second one. A preset id that names no
/// preset shows nothing and logs a warning naming it.
/// </summary>
public class FloatingTextService : ComponentService<UiCameraService, PoolService>
{
    [Authored] private Canvas? _canvasTemplate;
    /// <summary>
    /// May stay null: nothing is preloaded then, and every preset id counts as unknown.
    /// </summary>
    [Authored] private FloatingTextSettings? _settings;

    /// <summary>
    /// Holds only texts shown under an id, from their rent until ReturnObjectToPool; texts without
    /// an id are not tracked.
    /// </summary>
    private readonly Dictionary<string, FloatingText> _runningEntriesByIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Made once in the constructor, so that renting does not allocate a new delegate each time.
    /// </summary>
    private readonly Action<FloatingText> _returnObjectToPool;
    private Canvas? _defaultCanvas;
    private CanvasPool? _canvasPool;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private ServiceRef<UiCameraService>? _cameraService;
#pragma warning restore IDE0052
    /// <summary>
    /// Null until OnInitService; a rent before that yields null instead of throwing.
    /// </summary>
    private ServiceRef<PoolService>? _pooling;

    public FloatingTextService()
    {
        _returnObjectToPool = ReturnObjectToPool;
    }

    public Canvas? CanvasTemplate
    {
        get => _canvasTemplate;
        set => _canvasTemplate = value;
    }

    public FloatingTextSettings? Settings
    {
        get => _settings;
        set => _settings = value;
    }

    /// <summary>The canvas of sort order 250.</summary>
    public Canvas? DefaultCanvas => _defaultCanvas;

    /// <summary>
    /// Throws without the camera service or the canvas template, before any canvas is made.
    /// Settings and the pool service only matter for preloading here, so the service becomes ready
    /// without them.
    /// </summary>
    public override void OnInitService(ServiceRef<UiCameraService> cameraService, ServiceRef<PoolService> poolService)
    {
        _cameraService = cameraService;
        _pooling = poolService;
        var cameras = cameraService.Get()
            ?? throw new InvalidOperationException("The floating text service starts after the UI camera service.");
        var template = _canvasTemplate ?? throw new InvalidOperationException("The floating text service's template names no canvas.");
        _canvasPool = new CanvasPool(Host, Transform, cameras, template.SceneObject);
        _canvasPool.AddFixedCanvas((int)UiSortingOrder.FloatingTextNormal);
        _canvasPool.AddFixedCanvas((int)UiSortingOrder.FloatingTextAboveModals);
        _canvasPool.AddFixedCanvas((int)UiSortingOrder.FloatingTextAboveDoobersModals);
        _defaultCanvas = _canvasPool.GetCanvas((int)UiSortingOrder.FloatingTextNormal);
        if (_settings is not null && poolService.Get() is { } pools)
        {
            foreach (var entry in _settings.PoolSettings)
            {
                if (entry.Prefab is not null)
                {
                    pools.Preload(entry.Prefab, entry.PoolPreloadedCount, template.Transform);
                }
            }
        }
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    public FloatingText? ShowText(string presetId, string text, PresetOverride? presetOverride = null, DisplayOverride? displayOverride = null)
    {
        // Before OnInitService there is no default canvas, and the position falls back to (0, 0).
        var at = _defaultCanvas?.Transform.Position ?? Vector3.Zero;
        return ShowText(presetId, new Vector2(at.X, at.Y), text, presetOverride, displayOverride);
    }

    /// <summary>
    /// Null means that nothing is shown: the preset is unknown or has no template, or the pool gave
    /// no instance.
    /// </summary>
    public FloatingText? ShowText(string presetId, Vector2 position, string text, PresetOverride? presetOverride = null, DisplayOverride? displayOverride = null)
    {
        if (FindPreset(presetId) is not { } preset)
        {
            return null;
        }
        var floating = RentObjectFromPool(preset);
        floating?.Display(preset, position, text, presetOverride, displayOverride);
        return floating;
    }

    /// <summary>
    /// Display resets the timer even on a running text. With a duration of 1 and no delay, a text
    /// with 0.3 left goes back to 1 and plays from the start, with its delay and speed drawn anew.
    /// </summary>
    public FloatingText? ShowText(string presetId, Vector2 position, string text, string id, PresetOverride? presetOverride = null, DisplayOverride? displayOverride = null)
    {
        if (FindPreset(presetId) is not { } preset)
        {
            return null;
        }
        var floating = RentObjectFromPool(preset, id);
        floating?.Display(preset, position, text, presetOverride, displayOverride);
        return floating;
    }

    public FloatingText? ShowText(
        string presetId, Vector2 position, LocalizedKey key, string id, PresetOverride? presetOverride, DisplayOverride? displayOverride, params object?[] arguments)
    {
        if (FindPreset(presetId) is not { } preset)
        {
            return null;
        }
        var floating = RentObjectFromPool(preset, id);
        floating?.LocalizedDisplay(preset, position, key, presetOverride, displayOverride, arguments);
        return floating;
    }

    /// <summary>
    /// A bare null after the key would also fit the string id of the overload above, so callers
    /// cast it to PresetOverride.
    /// </summary>
    public FloatingText? ShowText(
        string presetId, Vector2 position, LocalizedKey key, PresetOverride? presetOverride, DisplayOverride? displayOverride, params object?[] arguments)
    {
        if (FindPreset(presetId) is not { } preset)
        {
            return null;
        }
        var floating = RentObjectFromPool(preset);
        floating?.LocalizedDisplay(preset, position, key, presetOverride, displayOverride, arguments);
        return floating;
    }

    /// <summary>
    /// Z is dropped because Display places texts at z 0 of their canvas.
    /// </summary>
    public FloatingText? ShowText(string presetId, Vector3 position, LocalizedKey key, string id) =>
        ShowText(presetId, new Vector2(position.X, position.Y), key, id, null, null, []);

    /// <summary>A new text of the preset's template, placed on top of the canvas of its sort order.</summary>
    public FloatingText? RentObjectFromPool(Preset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        if (preset.Prefab is null || _pooling?.Get() is not { } pools)
        {
            return null;
        }
        var floating = pools.GetInstance<FloatingText>(preset.Prefab, services: null);
        if (floating is null)
        {
            return null;
        }
        AssignFloatingTextToSortOrder(floating, preset);
        // Set on each rent, as this callback is the way a finished text gets back to the pool and
        // frees its id.
        floating.OnFinishedCallback = _returnObjectToPool;
        return floating;
    }

    /// <summary>The running text of <paramref name="id"/>, moved on top; otherwise a new one kept under the id.</summary>
    public FloatingText? RentObjectFromPool(Preset preset, string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (_runningEntriesByIds.TryGetValue(id, out var running))
        {
            // The running text keeps its instance and canvas even if the preset differs from its
            // first one; the Display call that follows applies the new animation and colour.
            running.Transform.SetAsLastSibling();
            return running;
        }
        var floating = RentObjectFromPool(preset);
        if (floating is not null)
        {
            _runningEntriesByIds[id] = floating;
        }
        return floating;
    }

    public void ReturnObjectToPool(FloatingText floating)
    {
        _pooling?.Get()?.ReleaseInstance(floating.SceneObject, keepAsItIs: false);
        // The id must go with the instance, or a later show under it would restart a text that
        // already lies in the pool. The search is by instance, since the callback knows no id, and
        // a text shown without one matches nothing.
        foreach (var (id, entry) in _runningEntriesByIds)
        {
            if (entry == floating)
            {
                _runningEntriesByIds.Remove(id);
                break;
            }
        }
    }

    public void AssignFloatingTextToSortOrder(FloatingText floating, Preset preset)
    {
        var canvas = _canvasPool!.GetCanvas((int)preset.UiSortOrder);
        floating.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        floating.Transform.SetAsLastSibling();
        // Display sets position but not scale, and the animation writes its scale only once the
        // delay is over, so a reused text needs a known scale until then.
        floating.Transform.LocalScale = Vector3.One;
    }

    private Preset? FindPreset(string presetId)
    {
        if (_settings?.GetPresetById(presetId) is { } preset)
        {
            return preset;
        }
        string warning = $"No floating text preset has the id \"{presetId}\"; nothing is shown.";
        // Without a logger the warning goes to the host's log, so a mistyped id still leaves a
        // trace.
        if (_logger is not null)
        {
            _logger.Warning(warning);
        }
        else
        {
            Host.Log.Write(LogKind.Warning, warning, this);
        }
        return null;
    }
}
