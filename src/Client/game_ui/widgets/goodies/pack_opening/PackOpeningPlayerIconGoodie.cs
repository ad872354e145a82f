/*
 * Supplies the pack-opening view of a player icon with its title and picture. Both come from one
 * lookup, Data(), which reads the icon's asset by the enum id in Content; a failed lookup gives
 * the generic title, and a warning instead of a picture.
 */
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.References;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.PlayerIcons;

namespace Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;

public sealed class PackOpeningPlayerIconGoodie : PackOpeningPictureGoodie
{
    public override LocalizedKey? GetTitle() => Data() is { } icon && !icon.Title.IsEmpty()
        ? LocalizedKey.FromTextRef(icon.Title)
        : LocalizationEntries.PROFILE_IMAGE;

    protected override bool TryFindPicture(GoodieContent content, out SpriteRef? picture)
    {
        var icon = Data();
        if (icon is null)
        {
            WarnMissing(nameof(PlayerIconData), content.PlayerIconEnumId);
        }
        picture = icon?.Image;
        // An icon found without an image still counts as found, with a null picture and no
        // warning.
        return icon is not null;
    }

    private PlayerIconData? Data() =>
        Content.PlayerIconEnumId.IsValid && World?.GetAssetRaw(TavroEnumType.PlayerIcon, Content.PlayerIconEnumId, out PlayerIconData? icon) == true ? icon : null;
}
