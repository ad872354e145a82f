/*
 * Shows a currency's scaled sprite, its amount or range, and its title. The inherited Setup resets
 * the view, stores content and options, then runs SetupInternal and ApplyProceduralOptions, so the
 * currency can be looked up from Content at each step. SetupInternal here replaces the picture
 * base's version, and so number and title appear even when the currency is not found.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Currency;

namespace Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;

/// <summary>A currency's 3D icon with its amount and title; a missing currency shows nothing and is not warned.</summary>
public sealed class PackOpeningCurrencyGoodie : PackOpeningPictureGoodie
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedWorldText? number3D;
#pragma warning restore IDE1006

    protected override bool ScalesSprite => true;

    public override LocalizedKey? GetTitle() => Currency() is { } currency ? LocalizedKey.FromTextRef(currency.Title) : null;

    protected override void ResetInternal()
    {
        base.ResetInternal();
        if (number3D is not null)
        {
            number3D.Enabled = false;
            number3D.SetNonLocalizedText("");
        }
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        if (Currency() is { } currency)
        {
            ShowPicture(currency.Sprite);
        }
        RunNumberStep();
        SetupTitle();
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        // Comes first because it stores the overrides that the tint and the number modes below are
        // read from.
        base.ApplyProceduralOptions(proceduralOptions);
        if (image3D is not null && ProceduralOptions.Tint is { } tint)
        {
            image3D.Color = tint;
        }
        RunNumberStep();
    }

    protected override bool TryFindPicture(GoodieContent content, out SpriteRef? picture)
    {
        picture = Currency()?.Sprite;
        return picture is not null;
    }

    private void RunNumberStep()
    {
        if (number3D is null)
        {
            return;
        }
        // Hidden first, so a change of options that turns both modes off also removes a number
        // shown earlier.
        number3D.Enabled = false;
        if (NumberDisplay is not NumberDisplayMode.None)
        {
            number3D.Enabled = true;
            number3D.SetNonLocalizedText(FormatNumber(Content.Number));
        }
        // Runs after the single number and overwrites it, so the range wins when both modes are
        // on.
        if (NumberRangeDisplay is not NumberRangeDisplayMode.None)
        {
            number3D.Enabled = true;
            number3D.SetNonLocalizedText(FormatNumberRange(Content.MinNumber, Content.MaxNumber));
        }
    }

    /// <summary>
    /// Null when the id is invalid, when there is no world service, or when the lookup fails;
    /// comparing with true folds the missing service into the failed case.
    /// </summary>
    private CurrencyData? Currency() =>
        Content.CurrencyEnumId.IsValid && World?.GetAssetRaw(TavroEnumType.Currency, Content.CurrencyEnumId, out CurrencyData? currency) == true ? currency : null;
}
