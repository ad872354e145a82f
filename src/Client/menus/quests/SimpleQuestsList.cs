/*
 * Fills a holder with pooled quest displays and, where places stay free, with pooled placeholders.
 * Each Setup rebuilds the list from nothing: it releases what the previous call took from the
 * pool, takes new instances in the order of the quests given, and lays them out once at the end.
 * Later layouts come from the displays' hide callbacks. ProvideServicesUsing must run first,
 * because without the pool Setup leaves the list empty.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Progression;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Questspb;

namespace Kestrune.Client.Menus.Quests;

/// <summary>
/// A short quest list of <see cref="maxQuestDisplays"/> places: one pooled display per listed quest until the places
/// are full, the free places padded with placeholders when a placeholder template is set.
/// </summary>
public sealed class SimpleQuestsList : Behaviour, IQuestsList
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? questDisplaysHolder;
    [Authored] public AssetReference? emptyQuestDisplayPrefabRef;
    [Authored] public CheapEngineLayout? layout;
    [Authored] public int maxQuestDisplays = 3;
#pragma warning restore IDE1006

    /// <summary>
    /// Holds the instances currently taken from the pool, in screen order; the next Setup gives
    /// them back.
    /// </summary>
    private readonly List<QuestDisplay> _displays = [];
    private readonly List<SceneObject> _placeholders = [];
    private ServiceCollection? _services;
    private IServiceRef<PoolService>? _pool;
    private QuestDisplay.OnQuestDisplayCallback? _relayout;

    public IReadOnlyList<QuestDisplay> Displays => _displays;

    public IReadOnlyList<SceneObject> Placeholders => _placeholders;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _pool, throwOnMissing: false);
    }

    public void Setup(string questDisplayPrefabGuid, IReadOnlyList<QuestProgressSnapshot> quests, QuestDisplay.OnQuestDisplayCallback? onClick)
    {
        ArgumentNullException.ThrowIfNull(quests);
        var pool = _pool?.Get();
        // Released before anything is taken, so that the same instances can serve the new list.
        pool?.ReleaseAllInstances(_displays);
        pool?.ReleaseAllInstances(_placeholders);
        _displays.Clear();
        _placeholders.Clear();
        // Checked after the clearing, so a list without a holder or pool ends up empty instead of
        // keeping its old entries.
        if (questDisplaysHolder is not { } holder || pool is null)
        {
            return;
        }
        holder.SceneObject.SetActive(true);
        // One delegate for all rows: it ignores which display was hidden and lays out the whole
        // list.
        _relayout ??= _ => layout?.PerformLayout();
        foreach (var quest in quests)
        {
            // A quest that is not listed, or for which the pool yields no display, is skipped
            // without using up a place.
            if (!QuestGroupReadings.IsListed(quest) || pool.GetInstance<QuestDisplay>(questDisplayPrefabGuid, holder, _services) is not { } display)
            {
                continue;
            }
            // A pooled instance may carry the scale and position of its last use, for example from
            // a collapse.
            display.Transform.LocalScale = Vector3.One;
            display.Transform.LocalPosition = Vector3.Zero;
            display.Setup(quest, -1);
            display.SetupHideCallbacks(_relayout, _relayout);
            if (display.Button is { } button)
            {
                // Clears the click handler of the instance's previous use, which would otherwise
                // fire for the wrong list or quest. The new handler captures this pass's own
                // display.
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => onClick?.Invoke(display));
            }
            display.SceneObject.SetActive(true);
            _displays.Add(display);
            // Checked after adding, so that even a list of no places shows its first quest.
            if (_displays.Count >= maxQuestDisplays)
            {
                break;
            }
        }
        if (emptyQuestDisplayPrefabRef is { } placeholder && placeholder.RuntimeKeyIsValid())
        {
            // With 3 places and 2 displays this runs once and adds one placeholder; with the
            // places full it does not run.
            for (int free = _displays.Count; free < maxQuestDisplays; free++)
            {
                if (pool.GetInstance(placeholder.RuntimeKey, holder, _services) is { } empty)
                {
                    _placeholders.Add(empty);
                    empty.SetActive(true);
                }
            }
        }
        layout?.PerformLayout();
    }

    /// <summary>
    /// Null while the list is empty, whether before the first Setup or after one that listed
    /// nothing.
    /// </summary>
    public SceneObject? GetFirstQuestDisplayGo() => _displays.Count > 0 ? _displays[0].SceneObject : null;
}
