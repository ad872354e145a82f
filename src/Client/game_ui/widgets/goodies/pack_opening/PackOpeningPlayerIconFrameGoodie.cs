/*
 * Supplies a profile frame's image and title to the inherited set-up, which shows both only when
 * the frame's data is found.
 */
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.References;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.PlayerIconFrames;

namespace Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;

public sealed class PackOpeningPlayerIconFrameGoodie : PackOpeningPictureGoodie
{
    /// <summary>
    /// Falls back to the general name when the frame is missing or its title is empty. For a
    /// missing frame the set-up never reaches the title, so that case matters to other callers,
    /// such as the click toast.
    /// </summary>
    public override LocalizedKey? GetTitle() => Data() is { } frame && !frame.Title.IsEmpty()
        ? LocalizedKey.FromTextRef(frame.Title)
        : LocalizationEntries.PROFILE_FRAME;

    protected override bool TryFindPicture(GoodieContent content, out SpriteRef? picture)
    {
        var frame = Data();
        if (frame is null)
        {
            WarnMissing(nameof(PlayerIconFrameData), content.PlayerIconFrameEnumId);
        }
        picture = frame?.Image;
        return frame is not null;
    }

    /// <summary>
    /// Reads the stored Content, which Setup assigns before SetupInternal runs.
    /// </summary>
    private PlayerIconFrameData? Data() =>
        Content.PlayerIconFrameEnumId.IsValid && World?.GetAssetRaw(TavroEnumType.PlayerIconFrame, Content.PlayerIconFrameEnumId, out PlayerIconFrameData? frame) == true
            ? frame
            : null;
}
