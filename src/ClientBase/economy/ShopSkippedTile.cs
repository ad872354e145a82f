using System.Globalization;

namespace Kestrune.Client.Economy;

/// <summary>
/// A product id of a section's display order that no tile shows: the section's state lacks it, or the
/// catalogue does. <see cref="Text"/> is the line the shop reports it with.
/// </summary>
public readonly record struct ShopSkippedTile(ulong ProductId, bool MissingState)
{
    public string Text => string.Format(CultureInfo.InvariantCulture,
        MissingState ? "Missing snapshot for product id {0}" : "Missing product id {0}", ProductId);
}
