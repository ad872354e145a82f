namespace Kestrune.Client.Menus.Goodies;

/// <summary>The counter goodie of a currency balance.</summary>
public sealed class CurrencyCounterGoodie : CounterGoodie
{
}
