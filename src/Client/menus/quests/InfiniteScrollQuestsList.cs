/*
 * Answers a scroll's questions by entry index from a list of records: how tall an entry is, which
 * template it takes and how its display is filled. Setup rebuilds the records and restarts the
 * scroll with their count; the scroll's callbacks then read them. While a display collapses, its
 * hide callbacks write the shrinking height into the record and have the scroll recompute its
 * sizes. Display and record are tied only by index, so each callback checks the index against the
 * current list first.
 */
using System.Numerics;
using Kestrune.Client.Progression;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Engine.Motion;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Questspb;

namespace Kestrune.Client.Menus.Quests;

/// <summary>
/// A virtualised quest list: one small record per listed quest, displays only for the entries in view. A collected
/// entry collapses by shrinking its record's height, so a collapse recomputes sizes without filling a display.
/// </summary>
public sealed class InfiniteScrollQuestsList : Behaviour, IQuestsList
{
    public const float CollapseDuration = 0.15f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public QuestGroupDisplayInfiniteScroll? infiniteScroll;
#pragma warning restore IDE1006

    private readonly List<QuestScrollEntryMeta> _entries = [];
    /// <summary>
    /// The list's own shrink animations, kept so that a later one or the list's destruction can
    /// kill them.
    /// </summary>
    private readonly List<Tween> _hideAnimations = new(3);
    private ServiceCollection? _services;
    private IServiceRef<PoolService>? _pool;
    private QuestDisplay.OnQuestDisplayCallback? _onClick;
    /// <summary>
    /// This delegate and the next are made on the first fill and reused, so later fills allocate
    /// neither again.
    /// </summary>
    private QuestDisplay.OnQuestDisplayCallback? _trackHeight;
    private QuestDisplay.OnQuestDisplayCallback? _collapseEnd;
    private PrefabRef? _template;
    /// <summary>
    /// The scroll that holds this list's callbacks: it stops a second registration, and OnDestroyed
    /// unhooks this one even if the authored field has changed since.
    /// </summary>
    private QuestGroupDisplayInfiniteScroll? _registeredOn;

    public IReadOnlyList<QuestScrollEntryMeta> Entries => _entries;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _pool, throwOnMissing: false);
        infiniteScroll?.ProvideServicesUsing(sc);
    }

    public void Setup(string questDisplayPrefabGuid, IReadOnlyList<QuestProgressSnapshot> quests, QuestDisplay.OnQuestDisplayCallback? onClick)
    {
        ArgumentNullException.ThrowIfNull(quests);
        _onClick = onClick;
        if (infiniteScroll is not { } scroll)
        {
            return;
        }
        // Hooked before Init, so the scroll can ask for heights and templates from the start; it
        // does nothing if OnCreated has already registered.
        RegisterCallbacks();
        scroll.SceneObject.SetActive(true);
        _entries.Clear();
        int height = EntryHeight(questDisplayPrefabGuid);
        foreach (var quest in quests)
        {
            if (QuestGroupReadings.IsListed(quest))
            {
                _entries.Add(new QuestScrollEntryMeta(questDisplayPrefabGuid, quest, height));
            }
        }
        // Counts records, not quests: with 5 quests of which 2 are unlisted the scroll gets 3
        // entries, indices 0 to 2, without gaps.
        scroll.Init(_entries.Count);
    }

    public SceneObject? GetFirstQuestDisplayGo() => infiniteScroll?.GetItemOnIndex(0)?.SceneObject;

    protected override void OnCreated()
    {
        base.OnCreated();
        RegisterCallbacks();
    }

    protected override void OnDestroyed()
    {
        if (_registeredOn is { } scroll)
        {
            scroll.OnHeight -= HeightOf;
            scroll.OnGetPrefabRef = null;
            scroll.OnFill = null;
            _registeredOn = null;
        }
        CancelHideAnimations();
        base.OnDestroyed();
    }

    // The full height of an entry is the template's own: one instance is taken to read it and given back at once.
    private int EntryHeight(string guid)
    {
        if (_pool?.Get() is not { } pool || pool.GetInstance<QuestDisplay>(guid, _services) is not { } probe)
        {
            return QuestDisplay.DefaultHeight;
        }
        // Reads the authored height, not EntryHeight, which changes during a collapse.
        int height = probe.disableHeight;
        pool.ReleaseInstance(probe.SceneObject);
        return height;
    }

    private void RegisterCallbacks()
    {
        if (infiniteScroll is not { } scroll || ReferenceEquals(_registeredOn, scroll))
        {
            return;
        }
        // OnHeight is added to while the other two are assigned, so registering twice would leave
        // HeightOf subscribed twice.
        scroll.OnHeight += HeightOf;
        scroll.OnGetPrefabRef = TemplateOf;
        scroll.OnFill = Fill;
        _registeredOn = scroll;
    }

    private int HeightOf(int index) => index >= 0 && index < _entries.Count ? _entries[index].Height : 0;

    /// <summary>
    /// Keeps the last reference and makes a new one only when the address changes; one Setup gives
    /// all its entries the same template.
    /// </summary>
    private PrefabRef TemplateOf(int index)
    {
        string guid = index >= 0 && index < _entries.Count ? _entries[index].QuestDisplayPrefabGuid : string.Empty;
        if (_template?.Address != guid)
        {
            _template = new PrefabRef { Address = guid };
        }
        return _template;
    }

    private void Fill(int index, QuestDisplay display)
    {
        if (index < 0 || index >= _entries.Count)
        {
            return;
        }
        var entry = _entries[index];
        // Hide leaves the vertical scale at 0 and disabling a display restores only its height, so
        // a reused display would stay flat without this.
        display.Transform.LocalScale = Vector3.One;
        display.Transform.LocalPosition = Vector3.Zero;
        display.Setup(entry.QuestProgressSnapshot, index);
        _trackHeight ??= TrackHeight;
        _collapseEnd ??= CollapseEnd;
        // A display drops both callbacks when it is disabled, so every fill hands them over again.
        display.SetupHideCallbacks(_trackHeight, _collapseEnd);
        if (display.Button is { } button)
        {
            // A reused button still has the listener of its previous fill; kept, one click would
            // be reported twice.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => _onClick?.Invoke(display));
        }
        // A collapsed entry keeps its record at height 0, so its display stays hidden when it is
        // filled again.
        if (entry.Height == 0)
        {
            display.SceneObject.SetActive(false);
        }
    }

    // Every step of a display's collapse: the record follows the display's height, and the scroll its records.
    private void TrackHeight(QuestDisplay display)
    {
        int index = display.ListIndex;
        if (display.Transform is null || index < 0 || index >= _entries.Count)
        {
            return;
        }
        // The cast drops fractions, so 117.9 and 117.2 both give 117 and the sizes are recomputed
        // only when the whole number changes.
        int height = (int)display.EntryHeight;
        if (height != _entries[index].Height)
        {
            _entries[index].Height = height;
            infiniteScroll?.ForceReCalcSizes(_entries.Count);
        }
    }

    // A collapse the list did not see (no steps) shrinks the slot with the list's own animation.
    private void CollapseEnd(QuestDisplay display)
    {
        int index = display.ListIndex;
        if (index < 0 || index >= _entries.Count)
        {
            return;
        }
        var entry = _entries[index];
        // A height that differs from the original means TrackHeight followed the collapse. It runs
        // before the display's last height step, so a record that began at 235 may still hold a
        // few units, which are removed here.
        if (entry.Height != entry.OriginalHeight)
        {
            SetHeight(entry, 0);
            return;
        }
        CancelHideAnimations();
        // The value runs from 1 to 0, so a 235 entry is 117 high at 0.5. The animation holds the
        // record, not its index, so it cannot shrink another quest's entry after the list is
        // rebuilt.
        var shrink = Tween.To(static () => 1f, value => SetHeight(entry, (int)(entry.OriginalHeight * value)), 0f, CollapseDuration);
        shrink.Target = this;
        shrink.Completed += () => SetHeight(entry, 0);
        _hideAnimations.Add(shrink);
    }

    private void SetHeight(QuestScrollEntryMeta entry, int height)
    {
        entry.Height = height;
        infiniteScroll?.ForceReCalcSizes(_entries.Count);
    }

    private void CancelHideAnimations()
    {
        foreach (var animation in _hideAnimations)
        {
            animation.Kill();
        }
        _hideAnimations.Clear();
    }
}
