namespace Kestrune.Client.Platform.Osprin;

public sealed partial class Billing
{
    /// <summary>A catalogue price; its text is the price as the store localizes it ("4,99 €").</summary>
    public sealed class CatalogPrice(string text)
    {
        public string Text { get; } = text ?? throw new ArgumentNullException(nameof(text));

        public override string ToString() => Text;
    }
}
