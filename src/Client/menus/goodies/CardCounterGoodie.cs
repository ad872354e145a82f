namespace Kestrune.Client.Menus.Goodies;

/// <summary>The counter goodie of a card count.</summary>
public sealed class CardCounterGoodie : CounterGoodie
{
}
