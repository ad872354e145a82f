/*
 * Shows a goodie by the picture already authored into its template, without looking up the
 * content. Reset clears the button, and ApplyProceduralOptions then applies the tint and the click
 * action.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>The template's own picture, unchanged but for the tint.</summary>
public sealed class SimpleGoodie : TavroGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Image? image;
    [Authored] public ButtonBase? button;
#pragma warning restore IDE1006

    public override LocalizedKey? GetTitle() => LocalizationEntries.EMPTY;

    protected override void ResetInternal() => GoodieViewParts.ClearButton(button);

    /// <summary>
    /// Empty because no part of this view depends on the content.
    /// </summary>
    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        // Without a tint the image keeps the colour it has.
        if (image is not null && ProceduralOptions.Tint is { } tint)
        {
            image.Color = tint;
        }
        SetupOnClick(button);
    }
}
