using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Emotes;

/// <summary>One place of the player's emote set: empty, or holding one emote that its button shows.</summary>
public sealed class EmoteSlot : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public EmoteButton? emoteButton;
#pragma warning restore IDE1006

    private EnumId _emoteEnumId = EnumId.Invalid;
    private ServiceRef<WorldService>? _worldService;

    /// <summary>Told the emote the slot gave up, unless it was emptied without its callback; its owner replaces it.</summary>
    public Action<EnumId>? OnUnassignEmote { get; set; }

    public EmoteButton? EmoteButton => emoteButton;

    public EnumId EmoteEnumId => _emoteEnumId;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _worldService);
        emoteButton?.ProvideServicesUsing(sc);
    }

    /// <summary>An empty slot takes the emote; an occupied one keeps its own and answers false.</summary>
    public bool AssignEmote(EnumId id)
    {
        if (HasEmote())
        {
            return false;
        }
        _emoteEnumId = id;
        emoteButton?.SetEnumId(id);
        return true;
    }

    /// <summary>Empties the slot; whether it held an emote.</summary>
    public bool UnassignEmote(bool withoutCallback)
    {
        if (!HasEmote())
        {
            return false;
        }
        var removed = _emoteEnumId;
        _emoteEnumId = EnumId.Invalid;
        emoteButton?.SetEnumId(EnumId.Invalid);
        if (!withoutCallback)
        {
            OnUnassignEmote?.Invoke(removed);
        }
        return true;
    }

    public bool HasEmote() => _emoteEnumId.IsValid;

    public bool HasEmote(EnumId id) => HasEmote() && _emoteEnumId == id;
}
