/*
 * Walks a protobuf message tree depth first by its descriptors, so new message types need no code
 * here. Visit carries the nearest owning asset and the current field's name downward and adds
 * requests to one dictionary shared by the whole walk. Collect starts the walk and sorts the
 * result by address, so the output order does not depend on the visiting order.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Corvel;
using Protomsg.GameData.Currency;

namespace Kestrune.Tools.WorldCompiler.Art;

/// <summary>
/// Finds every picture a world names, at any depth, with the nearest asset around it: the first place an address
/// is named decides how it is drawn.
/// </summary>
public static class ArtRequestScan
{
    /// <summary>
    /// Tried in this order; an empty field passes the turn to the next.
    /// </summary>
    private static readonly string[] s_titleFields = ["title", "name", "display_name"];

    public static IReadOnlyList<ArtRequest> Collect(IMessage world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = new Dictionary<string, ArtRequest>(StringComparer.Ordinal);
        // Id 0 and no title mark pictures outside any asset; ArtPainter and ArtStyles then fall
        // back on the address.
        Visit(world, new Owner(world.Descriptor.Name, 0, ""), "", found);
        return [.. found.Values.OrderBy(r => r.Address, StringComparer.Ordinal)];
    }

    /// <summary>
    /// Passed by value, so an owner replaced inside a message holds for its subtree only and its
    /// siblings keep the outer one.
    /// </summary>
    private readonly record struct Owner(string Kind, ulong Id, string Title);

    private static void Visit(IMessage message, Owner owner, string field, Dictionary<string, ArtRequest> into)
    {
        if (message is SpriteRef sprite)
        {
            if (sprite.Address.Length > 0)
            {
                into.TryAdd(sprite.Address, new ArtRequest(sprite.Address, owner.Kind, owner.Id, owner.Title, field)
                {
                    Width = sprite.Width,
                    Height = sprite.Height,
                });
            }
            return;
        }
        // Must precede the lines below, so that an asset's own pictures name it and not its
        // parent.
        if (HeaderOf(message) is { } header)
        {
            owner = new Owner(message.Descriptor.Name, header.Id, TitleOf(message));
        }
        if (message is CurrencyData { TextIconAddress.Length: > 0 } currency)
        {
            // This address is a plain string, which the loop below skips. Adding it first also
            // makes the glyph win if the same currency names the address again in a sprite.
            into.TryAdd(currency.TextIconAddress,
                new ArtRequest(currency.TextIconAddress, owner.Kind, owner.Id, owner.Title, "text_icon_address", IsTextGlyph: true));
        }
        // The fixed field order settles which mention of an address comes first.
        foreach (var child in message.Descriptor.Fields.InFieldNumberOrder())
        {
            if (child.FieldType != FieldType.Message)
            {
                continue;
            }
            var value = child.Accessor.GetValue(message);
            if (child.IsMap)
            {
                foreach (System.Collections.DictionaryEntry entry in (System.Collections.IDictionary)value)
                {
                    if (entry.Value is IMessage mapped)
                    {
                        Visit(mapped, owner, child.Name, into);
                    }
                }
            }
            else if (child.IsRepeated)
            {
                foreach (var item in (System.Collections.IEnumerable)value)
                {
                    Visit((IMessage)item, owner, child.Name, into);
                }
            }
            else if (value is IMessage nested)
            {
                // An unset message field yields null, fails the type test and is skipped.
                Visit(nested, owner, child.Name, into);
            }
        }
    }

    /// <summary>
    /// A header with id 0 counts as none, so the message stays with the owner around it.
    /// </summary>
    private static AssetHeader? HeaderOf(IMessage message) =>
        message.Descriptor.FindFieldByName("header") is { FieldType: FieldType.Message } field
        && field.Accessor.GetValue(message) is AssetHeader { Id: > 0 } header ? header : null;

    // The asset's shown name: a localised text's raw text or a plain string, whichever it has first.
    private static string TitleOf(IMessage message)
    {
        foreach (string name in s_titleFields)
        {
            // A missing field gives null, which matches neither case.
            switch (message.Descriptor.FindFieldByName(name)?.Accessor.GetValue(message))
            {
                case TextRef { RawText.Length: > 0 } text:
                    return text.RawText;
                case string { Length: > 0 } plain:
                    return plain;
            }
        }
        return "";
    }
}
