/*
 * Shows a won currency on top of the appear and counting timers of LootSummaryGoodieBase.
 * SetupInternal has the base create a counter at 0, then loads the currency's sprite. After that
 * OnFrame lets the base advance the counter and rewrites the number only when the shown value
 * changed.
 */
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Currency;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>A currency won in a match: its icon, and its amount counting up once it has appeared (hidden while 0).</summary>
public sealed class CurrencyLootSummaryGoodie : LootSummaryGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? image;
    [Authored] public TextBlock? number;
    [Authored] public ButtonBase? button;
#pragma warning restore IDE1006

    public override LocalizedKey? GetTitle() => Currency() is { } currency ? LocalizedKey.FromTextRef(currency.Title) : null;

    public override void SkipAppearAnimations()
    {
        // The base moves the counter to its target first. The next frame takes that value as its
        // starting point and sees no change, so the number must be written here.
        base.SkipAppearAnimations();
        UpdateNumber();
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        // Options without a tint leave the icon's colour as it is.
        if (image is not null && ProceduralOptions.Tint is { } tint)
        {
            image.Color = tint;
        }
        SetupOnClick(button);
        UpdateNumber();
    }

    protected override void ResetInternal()
    {
        base.ResetInternal();
        GoodieViewParts.ShowImage(image, false);
        if (number is not null)
        {
            number.Enabled = false;
            number.Text = "";
        }
        if (button is not null)
        {
            button.Enabled = false;
        }
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        base.SetupInternal(content, options, proceduralOptions);
        // Keeps the endpoint's own type and changes only the currency it stands for.
        endpoint?.Setup(endpoint.Type, content.CurrencyEnumId);
        if (image is not null && Currency() is { } currency)
        {
            GoodieViewParts.ShowImage(image, true);
            image.LoadSpriteFromAddressable(currency.Sprite, useFadeIn: true, null);
        }
        UpdateNumber();
    }

    protected override void OnFrame()
    {
        // Must run first: CountChanged compares the values before and after the base's advance.
        base.OnFrame();
        if (CountChanged)
        {
            UpdateNumber();
        }
    }

    private void UpdateNumber()
    {
        if (number is null)
        {
            return;
        }
        // Disabled up front so that a zero amount or a display mode of None leaves through the
        // return with the number hidden.
        number.Enabled = false;
        if (ShownValue == 0 || NumberDisplay == NumberDisplayMode.None)
        {
            return;
        }
        number.Enabled = true;
        number.Text = FormatNumber(ShownValue);
    }

    /// <summary>
    /// Gives null for an invalid id, a missing World or a failed lookup; the title is then null and
    /// no icon is loaded.
    /// </summary>
    private CurrencyData? Currency() =>
        Content.CurrencyEnumId.IsValid && World?.GetAssetRaw(TavroEnumType.Currency, Content.CurrencyEnumId, out CurrencyData? currency) == true ? currency : null;
}
