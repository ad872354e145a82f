namespace Kestrune.Client.Platform.Osprin;

public sealed partial class Billing
{
    /// <summary>A product of the store's catalogue: its virtual product name, the items it gives and its price.</summary>
    public sealed class Product(string virtualProductName, IReadOnlyDictionary<string, uint> items, CatalogPrice price)
    {
        public string VirtualProductName { get; } = virtualProductName ?? throw new ArgumentNullException(nameof(virtualProductName));

        /// <summary>Item name to count, in the catalogue's order.</summary>
        public IReadOnlyDictionary<string, uint> Items { get; } = items ?? throw new ArgumentNullException(nameof(items));

        public CatalogPrice GetPrice() => price;

        public override string ToString() => VirtualProductName;
    }
}
