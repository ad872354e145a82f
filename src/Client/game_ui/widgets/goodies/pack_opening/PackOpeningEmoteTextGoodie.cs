/*
 * Shows the text of a text emote by binding its text reference to the authored text part. The
 * inherited Setup calls ResetInternal first, so when the emote is missing the early return leaves
 * the text hidden. The title from GetTitle is not drawn here; it serves callers such as the click
 * toast.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Emotes;

namespace Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;

/// <summary>A text emote's text in a pack opening; a template without the text part shows nothing.</summary>
public sealed class PackOpeningEmoteTextGoodie : PackOpeningGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? text;
#pragma warning restore IDE1006

    public override LocalizedKey? GetTitle() => LocalizationEntries.EMOTE_TEXT;

    // Only the text is undone: this view keeps no loads.
    protected override void ResetInternal()
    {
        if (text is not null)
        {
            text.Enabled = false;
        }
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        // Starts as null because an invalid id or a missing world service ends the condition
        // before the lookup can assign it.
        EmoteTextData? emote = null;
        if (!content.EmoteTextEnumId.IsValid || World?.GetAssetRaw(TavroEnumType.EmoteText, content.EmoteTextEnumId, out emote) != true || emote is null)
        {
            WarnMissing(nameof(EmoteTextData), content.EmoteTextEnumId);
            return;
        }
        // Checked after the lookup, so missing data is warned even when the template has no text
        // part.
        if (text is not null)
        {
            text.Enabled = true;
            text.SetLocalizationTextRef(emote.Text);
        }
    }
}
