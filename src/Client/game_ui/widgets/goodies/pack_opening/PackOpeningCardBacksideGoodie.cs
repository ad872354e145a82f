using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Corvel;

namespace Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;

/// <summary>
/// A card back won in a pack opening: its picture in 3D, tinted as the options say, and a title naming the kind; an
/// unknown card back leaves the picture off and still shows the title.
/// </summary>
public sealed class PackOpeningCardBacksideGoodie : PackOpeningPictureGoodie
{
    public override LocalizedKey? GetTitle() => LocalizationEntries.CARD_BACKSIDE;

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        if (TryFindPicture(content, out SpriteRef? picture))
        {
            ShowPicture(picture);
        }
        SetupTitle();
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        if (image3D is not null && ProceduralOptions.Tint is { } tint)
        {
            image3D.Color = tint;
        }
    }

    protected override bool TryFindPicture(GoodieContent content, out SpriteRef? picture)
    {
        picture = CardBacksideGoodie.PictureOf(World, content);
        return picture is not null;
    }
}
