/*
 * Walks a protobuf message tree by reflection and gathers the addresses it names into one set per
 * kind. Collect creates the result and passes it down through Visit, which calls itself for nested
 * messages and adds to the same object throughout. Reference messages end a branch, while other
 * messages have their fields searched.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Corvel;
using Protomsg.GameData.Currency;

namespace Kestrune.Client.Ui.Content;

/// <summary>Finds every content address a game-data message names, at any depth (lists and maps included).</summary>
public static class ContentAddressScan
{
    public static ContentAddresses Collect(IMessage data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var addresses = new ContentAddresses();
        Visit(data, addresses);
        return addresses;
    }

    private static void Visit(IMessage message, ContentAddresses into)
    {
        switch (message)
        {
            case PrefabRef prefab:
                AddIfSet(into.Templates, prefab.Address);
                return;
            case SpriteRef sprite:
                AddIfSet(into.Sprites, sprite.Address);
                return;
            case SceneRef scene:
                AddIfSet(into.Scenes, scene.Address);
                return;
            // Unlike the references above, a currency leaves the switch with break, so its other
            // fields are still walked for nested references.
            case CurrencyData currency:
                AddIfSet(into.TextGlyphs, currency.TextIconAddress);
                break;
        }
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            // Map fields also report the Message type, because protobuf encodes their entries as
            // messages, so they pass this filter.
            if (field.FieldType != FieldType.Message)
            {
                continue;
            }
            var value = field.Accessor.GetValue(message);
            if (field.IsMap)
            {
                foreach (System.Collections.DictionaryEntry entry in (System.Collections.IDictionary)value)
                {
                    // Map values may be scalars or enums, which hold no addresses and are skipped
                    // here.
                    if (entry.Value is IMessage mapped)
                    {
                        Visit(mapped, into);
                    }
                }
            }
            else if (field.IsRepeated)
            {
                foreach (var item in (System.Collections.IEnumerable)value)
                {
                    Visit((IMessage)item, into);
                }
            }
            else if (value is IMessage child)
            {
                Visit(child, into);
            }
        }
    }

    /// <summary>
    /// An unset protobuf string reads as empty, so it is left out; the set absorbs repeated
    /// addresses.
    /// </summary>
    private static void AddIfSet(SortedSet<string> into, string address)
    {
        if (address.Length > 0)
        {
            into.Add(address);
        }
    }
}
