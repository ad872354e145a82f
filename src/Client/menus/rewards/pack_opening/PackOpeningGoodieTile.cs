/*
 * Draws a won goodie as a coloured tile with a short text. Setup stores the content and hands the
 * options to ApplyProceduralOptions, which notes which side is up and redraws; calling that method
 * alone later turns the tile over without a new Setup. After Release a redraw changes nothing.
 */
using System.Globalization;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>A won goodie's view drawn as a tile naming its kind and count, or its back ("?") while it is shown back side first.</summary>
public sealed class PackOpeningGoodieTile : GoodieBase
{
    public static readonly Color CardFace = new(0.55f, 0.45f, 0.90f);
    public static readonly Color OtherFace = new(0.96f, 0.78f, 0.25f);
    public static readonly Color Back = new(0.25f, 0.22f, 0.35f);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Image? face;
    [Authored] public LocalizedUiText? label;
#pragma warning restore IDE1006

    private GoodieContent? _content;
    private bool _backShown;

    public override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions)
    {
        // Stored before the options are applied because that call draws. Content of another type
        // becomes null, and the tile then keeps its old colour and text.
        _content = content as GoodieContent?;
        ApplyProceduralOptions(proceduralOptions);
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        // Null options, or options of another type, count as front side up.
        _backShown = proceduralOptions is GoodieProceduralOptions { ShowBacksideAsFrontSide: true };
        Draw();
    }

    public override void Release() => _content = null;

    private void Draw()
    {
        if (_content is not { } content)
        {
            return;
        }
        bool card = content.ContentType == GoodieContentType.Card;
        if (face is not null)
        {
            face.Color = _backShown ? Back : card ? CardFace : OtherFace;
        }
        label?.SetNonLocalizedText(_backShown ? "?" : LabelOf(content));
    }

    /// <summary>
    /// The invariant culture keeps the text the same in each locale: card id 12 with number 3 reads
    /// "Card 12 x3".
    /// </summary>
    private static string LabelOf(GoodieContent content) => content.ContentType == GoodieContentType.Card
        ? string.Format(CultureInfo.InvariantCulture, "Card {0} x{1}", (ulong)content.CardEnumId, content.Number)
        : string.Format(CultureInfo.InvariantCulture, "{0} x{1}", content.ContentType.ContentType, content.Number);
}
