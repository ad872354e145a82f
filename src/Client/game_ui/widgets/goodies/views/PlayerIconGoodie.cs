/*
 * Reads a player icon's asset through Data() and passes its image and title to the base class,
 * which fills the template. GetTitle goes through the same lookup, and an icon that is missing or
 * untitled gets the generic title.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.References;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.PlayerIcons;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>A player icon's picture and name.</summary>
public sealed class PlayerIconGoodie : DataPictureGoodie
{
    public override LocalizedKey? GetTitle() => Data() is { } icon && !icon.Title.IsEmpty()
        ? LocalizedKey.FromTextRef(icon.Title)
        : LocalizationEntries.PROFILE_IMAGE;

    protected override bool TryFindData(GoodieContent content, out SpriteRef? picture, out TextRef? name)
    {
        var icon = Data();
        if (icon is null)
        {
            WarnMissing(nameof(PlayerIconData), content.PlayerIconEnumId);
        }
        (picture, name) = (icon?.Image, icon?.Title);
        // False makes the base set-up stop before it touches any part, so the image stays hidden
        // as reset left it.
        return icon is not null;
    }

    private PlayerIconData? Data() =>
        Content.PlayerIconEnumId.IsValid && World?.GetAssetRaw(TavroEnumType.PlayerIcon, Content.PlayerIconEnumId, out PlayerIconData? icon) == true ? icon : null;
}
