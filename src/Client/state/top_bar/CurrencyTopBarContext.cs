using Kestrune.Client.Ui.Services.TopBar;

namespace Kestrune.Client.State.TopBar;

/// <summary>A screen's choice of the currency a currency item shows.</summary>
public sealed record CurrencyTopBarContext(ulong Currency) : ITopBarItemContext;
