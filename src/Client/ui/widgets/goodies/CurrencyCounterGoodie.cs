namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The counter goodie of a currency balance.</summary>
public sealed class CurrencyCounterGoodie : CounterGoodie
{
}
