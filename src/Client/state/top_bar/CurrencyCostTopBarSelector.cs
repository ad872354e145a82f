namespace Kestrune.Client.State.TopBar;

/// <summary>Kept by the card inspection screen; it carries nothing.</summary>
public sealed class CurrencyCostTopBarSelector
{
}
