/*
 * Supplies the title and the number step that CounterGoodie leaves abstract, handing both authored
 * colours to the shared formatting code.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The counter goodie of a card count, its number coloured by affordability.</summary>
public sealed class CardCounterGoodie : CounterGoodie
{
    private static readonly LocalizedKey s_title = new("Card Count");

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Color affordableColor = new(0.08f, 0.08f, 0.1f);
    [Authored] public Color unaffordableColor = new(0.9f, 0.25f, 0.2f);
#pragma warning restore IDE1006

    public override LocalizedKey? GetTitle() => s_title;

    /// <summary>
    /// The base runs this at set-up and when procedural options change; values written while
    /// counting go straight to the text without it.
    /// </summary>
    protected override void RunNumberStep() =>
        GoodieFormatting.RunNumberStep(number, Content, Options, ProceduralOptions, affordableColor, unaffordableColor);
}
