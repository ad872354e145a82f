using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Currency;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>
/// A currency's icon with its amount or range, and its name where the template has a title. Without a click action
/// neither the picture nor the number takes pointer hits, so clicks fall through to what lies behind.
/// </summary>
public class CurrencyGoodie : TavroGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? image;
    [Authored] public TextBlock? number;
    [Authored] public LocalizedUiText? title;
    [Authored] public ButtonBase? button;
#pragma warning restore IDE1006

    public override LocalizedKey? GetTitle() => Currency() is { } currency ? LocalizedKey.FromTextRef(currency.Title) : null;

    protected override void ResetInternal()
    {
        GoodieViewParts.ShowImage(image, false);
        if (number is not null)
        {
            number.Enabled = false;
            number.Text = "";
        }
        if (button is not null && !IsCost)
        {
            button.Enabled = false;
        }
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        if (Currency() is { } currency)
        {
            if (image is not null)
            {
                GoodieViewParts.ShowImage(image, true);
                image.LoadSpriteFromAddressable(currency.Sprite, useFadeIn: true, null);
            }
            if (title is not null)
            {
                title.Enabled = true;
                title.SetLocalizationTextRef(currency.Title);
            }
        }
        RunNumberStep();
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        if (image is not null && ProceduralOptions.Tint is { } tint)
        {
            image.Color = tint;
        }
        if (IsCost)
        {
            RunNumberStep();
            SetupOnClick(button);
            return;
        }
        SetupOnClick(button);
        RunNumberStep();
        SetupImageGrayscale(image?.Transform);
        bool clickable = button?.Enabled == true;
        if (image is not null)
        {
            image.RaycastTarget = clickable;
        }
        if (number is not null)
        {
            number.RaycastTarget = clickable;
        }
    }

    /// <summary>A price keeps its button as the screen set it, neither greys nor stops pointer hits, and colours its number.</summary>
    protected virtual bool IsCost => false;

    protected virtual void RunNumberStep() => RunNumberStep(number);

    private CurrencyData? Currency() =>
        Content.CurrencyEnumId.IsValid && World?.GetAssetRaw(TavroEnumType.Currency, Content.CurrencyEnumId, out CurrencyData? currency) == true ? currency : null;
}
