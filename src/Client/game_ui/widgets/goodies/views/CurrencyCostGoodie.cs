using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>A price: the currency's icon and amount, the amount coloured by whether the player can pay it.</summary>
public sealed class CurrencyCostGoodie : CurrencyGoodie
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Color affordableColor = Color.White;
    [Authored] public Color unaffordableColor = new(0.9f, 0.25f, 0.2f);
#pragma warning restore IDE1006

    protected override bool IsCost => true;

    protected override void RunNumberStep() => RunNumberStep(number, affordableColor, unaffordableColor);
}
