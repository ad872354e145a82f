namespace Kestrune.Client.State.TopBar;

/// <summary>
/// A marker for the card inspection screen's cost items. It carries nothing, so the screen holds none: an instance
/// that nothing reads would change nothing the player or a caller sees.
/// </summary>
public sealed class CurrencyCostTopBarSelector
{
}
