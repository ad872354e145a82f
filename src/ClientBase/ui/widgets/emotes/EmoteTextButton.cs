using Kestrune.Client.Localization.Components;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Emotes;

namespace Kestrune.Client.Ui.Widgets.Emotes;

/// <summary>An emote button showing a text emote's phrase; without an emote the text is hidden.</summary>
public sealed class EmoteTextButton : EmoteButton
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? emoteText;
#pragma warning restore IDE1006

    protected override void SetupInternal()
    {
        base.SetupInternal();
        if (emoteText is null)
        {
            return;
        }
        if (!EmoteEnumId.IsValid)
        {
            emoteText.SceneObject.SetActive(false);
            return;
        }
        // An emote missing from the game data leaves the text as it was.
        if (GameWorld is { } world && world.GetAssetRaw(TavroEnumType.EmoteText, EmoteEnumId, out EmoteTextData? emote))
        {
            emoteText.SceneObject.SetActive(true);
            emoteText.SetLocalizationTextRef(emote.Text);
        }
    }
}
