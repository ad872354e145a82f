using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;

/// <summary>
/// A pack-opening view showing a 3D picture and a world-space title from the data of what it names; missing data is
/// warned and leaves both off.
/// </summary>
public abstract class PackOpeningPictureGoodie : PackOpeningGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncWorldSpriteLoader? image3D;
    [Authored] public LocalizedWorldText? title3D;
#pragma warning restore IDE1006

    /// <summary>Whether the picture is scaled to show its hot area at a fixed size.</summary>
    protected virtual bool ScalesSprite => false;

    protected override void ResetInternal()
    {
        base.ResetInternal();
        if (image3D is not null)
        {
            image3D.Enabled = false;
            image3D.Sprite = null;
            if (image3D.Renderer is { } renderer)
            {
                renderer.Enabled = false;
            }
        }
        if (title3D is not null)
        {
            title3D.Enabled = false;
            title3D.SetNonLocalizedText("");
        }
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        if (!TryFindPicture(content, out SpriteRef? picture))
        {
            return;
        }
        ShowPicture(picture);
        if (title3D is not null)
        {
            title3D.Enabled = true;
            title3D.SetLocalizationReference(GetTitle(), null);
        }
    }

    protected void ShowPicture(SpriteRef? picture)
    {
        if (image3D is null)
        {
            return;
        }
        image3D.Enabled = true;
        if (image3D.Renderer is { } renderer)
        {
            renderer.Enabled = true;
        }
        if (ScalesSprite)
        {
            image3D.Transform.LocalScale = new Vector3(PackOpeningSpriteScale.For(picture));
        }
        LoadSpriteAsync(picture, image3D);
    }

    /// <summary>The title in the mode in force: hidden, bound to the title's key, or that key's text upper-cased in the current locale.</summary>
    protected void SetupTitle()
    {
        if (title3D is null)
        {
            return;
        }
        title3D.Enabled = false;
        switch (ProceduralOptions.ResolveTitleDisplay(Options))
        {
            case TitleDisplayMode.UpperCase:
                title3D.Enabled = true;
                title3D.SetNonLocalizedText(GetTitle()?.GetLocalizedStringUpper() ?? "");
                break;
            case TitleDisplayMode.Plain:
                title3D.Enabled = true;
                title3D.SetLocalizationReference(GetTitle(), null);
                break;
        }
    }

    /// <summary>The picture of the content's data; false, after warning when the kind warns, when the data is missing.</summary>
    protected abstract bool TryFindPicture(GoodieContent content, out SpriteRef? picture);
}
