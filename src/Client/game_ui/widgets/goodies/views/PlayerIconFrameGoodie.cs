/*
 * Looks up a player icon frame by the enum id in Content and gives the base class its picture and
 * name. GetTitle uses the same lookup but has a generic title to fall back on.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.References;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.PlayerIconFrames;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>A player icon frame's picture and name.</summary>
public sealed class PlayerIconFrameGoodie : DataPictureGoodie
{
    /// <summary>
    /// A frame with an empty title gets the same generic title as a missing one.
    /// </summary>
    public override LocalizedKey? GetTitle() => Data() is { } frame && !frame.Title.IsEmpty()
        ? LocalizedKey.FromTextRef(frame.Title)
        : LocalizationEntries.PROFILE_FRAME;

    protected override bool TryFindData(GoodieContent content, out SpriteRef? picture, out TextRef? name)
    {
        var frame = Data();
        if (frame is null)
        {
            WarnMissing(nameof(PlayerIconFrameData), content.PlayerIconFrameEnumId);
        }
        (picture, name) = (frame?.Image, frame?.Title);
        // Finding the frame is enough: a null image or title is passed on, and the base set-up
        // skips that part.
        return frame is not null;
    }

    private PlayerIconFrameData? Data() =>
        Content.PlayerIconFrameEnumId.IsValid && World?.GetAssetRaw(TavroEnumType.PlayerIconFrame, Content.PlayerIconFrameEnumId, out PlayerIconFrameData? frame) == true
            ? frame
            : null;
}
