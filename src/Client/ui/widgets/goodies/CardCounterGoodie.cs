namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The counter goodie of a card count.</summary>
public sealed class CardCounterGoodie : CounterGoodie
{
}
