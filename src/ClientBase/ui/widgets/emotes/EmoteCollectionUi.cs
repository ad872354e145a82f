using Kestrune.Client.Core.Content;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Emotes;

/// <summary>
/// The row of slots holding the player's equipped emotes. Slots are made on demand and kept; those beyond the
/// last set-up's count are hidden and take no part. The last equipped emote cannot be removed.
/// </summary>
public sealed class EmoteCollectionUi : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ComponentReference<EmoteSlot>? emoteSlotPrefab;
    [Authored] public Transform? emoteSlotsHolder;
#pragma warning restore IDE1006

    private readonly List<EmoteSlot> _emoteSlotEntries = new();
    private int _slotsCount;
    private ServiceCollection _serviceCollection = new();
    private ServiceRef<WorldService>? _worldService;

    public event Action<EnumId>? OnAssignEmote;

    public event Action<EnumId>? OnUnassignEmote;

    /// <summary>The slots made so far.</summary>
    public IReadOnlyList<EmoteSlot> Slots => _emoteSlotEntries;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _serviceCollection = sc;
        sc.FulfillService(ref _worldService);
    }

    public void Setup(int slotsCount, IReadOnlyList<EnumId> emoteEnumIds, Action<EnumId>? onSlotClicked)
    {
        ArgumentNullException.ThrowIfNull(emoteEnumIds);
        _slotsCount = slotsCount;
        for (int i = 0; i < slotsCount; i++)
        {
            if (_emoteSlotEntries.Count <= i)
            {
                var made = emoteSlotPrefab?.InstantiateAsync(emoteSlotsHolder).WaitForCompletion()
                    ?? throw new InvalidOperationException("The emote slot template gave no slot.");
                made.ProvideServicesUsing(_serviceCollection);
                _emoteSlotEntries.Add(made);
            }
            var slot = _emoteSlotEntries[i];
            // A slot kept from an earlier set-up tells (through its old handler) of the emote it gives up.
            slot.UnassignEmote(withoutCallback: false);
            slot.OnUnassignEmote = id => OnUnassignEmote?.Invoke(id);
            slot.SceneObject.SetActive(true);
            slot.EmoteButton?.SetButtonClickedCallback(onSlotClicked);
        }
        for (int i = slotsCount; i < _emoteSlotEntries.Count; i++)
        {
            _emoteSlotEntries[i].SceneObject.SetActive(false);
        }
        for (int i = 0; i < emoteEnumIds.Count && i < slotsCount; i++)
        {
            _emoteSlotEntries[i].AssignEmote(emoteEnumIds[i]);
        }
    }

    public bool AssignEmote(EnumId id)
    {
        if (!HasEmptySlot())
        {
            return false;
        }
        for (int i = 0; i < _slotsCount; i++)
        {
            if (!_emoteSlotEntries[i].HasEmote())
            {
                _emoteSlotEntries[i].AssignEmote(id);
                break;
            }
        }
        OnAssignEmote?.Invoke(id);
        return true;
    }

    public bool UnassignEmote(EnumId id)
    {
        if (HasMinCount())
        {
            return false;
        }
        for (int i = 0; i < _slotsCount; i++)
        {
            if (_emoteSlotEntries[i].HasEmote(id))
            {
                _emoteSlotEntries[i].UnassignEmote(withoutCallback: true);
                OnUnassignEmote?.Invoke(id);
                return true;
            }
        }
        return false;
    }

    public bool HasEmptySlot()
    {
        for (int i = 0; i < _slotsCount; i++)
        {
            if (!_emoteSlotEntries[i].HasEmote())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Exactly one emote is equipped. Only the slots in use count: a hidden slot keeps the emote it held, and counting
    /// it would let the last visible emote go.
    /// </summary>
    public bool HasMinCount()
    {
        int held = 0;
        for (int i = 0; i < _slotsCount; i++)
        {
            held += _emoteSlotEntries[i].HasEmote() ? 1 : 0;
        }
        return held == 1;
    }

    public bool HasEmote(EnumId id)
    {
        for (int i = 0; i < _slotsCount; i++)
        {
            if (_emoteSlotEntries[i].HasEmote(id))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The emotes of the slots in use, in slot order.</summary>
    public List<EnumId> GetEmoteEnumIds()
    {
        var ids = new List<EnumId>(_slotsCount);
        for (int i = 0; i < _slotsCount; i++)
        {
            if (_emoteSlotEntries[i].HasEmote())
            {
                ids.Add(_emoteSlotEntries[i].EmoteEnumId);
            }
        }
        return ids;
    }
}
