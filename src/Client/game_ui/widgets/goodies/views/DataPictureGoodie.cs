using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>
/// A goodie showing a picture and maybe a name from the data of what it names (an icon, a frame, an emote, a card
/// back, a deck, a feature). Parts a template lacks are skipped; missing data leaves the picture off and is warned.
/// </summary>
public abstract class DataPictureGoodie : TavroGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? image;
    [Authored] public LocalizedUiText? title;
    [Authored] public ButtonBase? button;
#pragma warning restore IDE1006

    /// <summary>Whether this view tints and greys its picture.</summary>
    protected virtual bool HonoursTint => true;

    protected virtual bool HonoursGrayscale => true;

    /// <summary>The name a title part shows for data that carries none of its own; none leaves the part as it is.</summary>
    protected virtual LocalizedKey? UnnamedTitle => null;

    protected override void ResetInternal()
    {
        GoodieViewParts.ShowImage(image, false);
        GoodieViewParts.ClearButton(button);
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        if (!TryFindData(content, out SpriteRef? picture, out TextRef? name))
        {
            return;
        }
        if (image is not null && picture is not null)
        {
            GoodieViewParts.ShowImage(image, true);
            image.LoadSpriteFromAddressable(picture, useFadeIn: true, null);
        }
        if (title is not null && name is not null)
        {
            title.Enabled = true;
            title.SetLocalizationTextRef(name);
        }
        else if (title is not null && UnnamedTitle is { } unnamed)
        {
            title.Enabled = true;
            title.SetLocalizationReference(unnamed, null);
        }
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        if (HonoursTint && image is not null && ProceduralOptions.Tint is { } tint)
        {
            image.Color = tint;
        }
        SetupOnClick(button);
        if (HonoursGrayscale)
        {
            SetupImageGrayscale(image?.Transform);
        }
    }

    /// <summary>The picture and name of the content's data; false (after warning) when the data is missing.</summary>
    protected abstract bool TryFindData(GoodieContent content, out SpriteRef? picture, out TextRef? name);
}
