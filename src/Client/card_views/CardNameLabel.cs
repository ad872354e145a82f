using Kestrune.Client.Localization.Components;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.World;

namespace Kestrune.Client.CardViews;

/// <summary>A card face's title: the title of the card its entry shows, written again only when the card changes.</summary>
public sealed class CardNameLabel : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardEntry? entry;
#pragma warning restore IDE1006

    private CardEnum _shown;
    private LocalizedUiText? _text;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        var card = entry?.CardId ?? default;
        if (card == _shown)
        {
            return;
        }
        _shown = card;
        _text ??= SceneObject.GetComponent<LocalizedUiText>();
        _text?.SetLocalizationTextRef(entry?.CardData?.TheaterData?.Title);
    }
}
