/*
 * Pins the wire format of the shop messages: field numbers, declaration order, the cost oneof, the
 * store map and the packed product list. The tests build a message or raw bytes, then compare
 * against literal bytes, the number and wire type pairs from Wire.Tags, or the parsed result.
 * Several join two encoded messages end to end, which protobuf reads as a merge of the second into
 * the first.
 */
using Google.Protobuf;
using Protomsg.Corvel;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Shop;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Economy;

public class ShopEncodingTests
{
    [Fact]
    public void Product_is_declared_in_its_own_order_and_written_by_number()
    {
        var product = new ShopProductData
        {
            Icon = new SpriteRef(),
            Title = new TextRef(),
            MaxProductStock = 1,
            Prefab = new PrefabRef(),
            CostLadder = new CostLadder(),
            Bonanza = new Bonanza(),
            Header = new AssetHeader(),
        };

        // Declaration order and write order are separate facts: 6 is declared after 8 here, yet
        // the bytes below carry 6 before 7 and 8.
        Assert.Equal([1, 2, 4, 5, 7, 10, 8, 6, 11, 12], ShopProductData.Descriptor.Fields.InDeclarationOrder().Select(f => f.FieldNumber));
        Assert.Equal(
            ["1:LengthDelimited", "2:LengthDelimited", "6:LengthDelimited", "7:LengthDelimited", "8:Varint", "11:LengthDelimited", "12:LengthDelimited"],
            Wire.Tags(product.ToByteArray()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Free_and_real_money_costs_select_even_when_empty(bool free)
    {
        var product = free ? new ShopProductData { CostFree = false } : new ShopProductData { CostOsprinVp = string.Empty };
        // A tag is the field number times 8 plus the wire type, so 80 is field 10 as a varint and
        // 42 is field 5 as length-delimited. The 0 is the value false in one case and the length
        // of the empty string in the other.
        byte[] expected = free ? [80, 0] : [42, 0];

        Assert.Equal(expected, product.ToByteArray());
        Assert.Equal(product.CostCase, ShopProductData.Parser.ParseFrom(expected).CostCase);
    }

    [Fact]
    public void Cost_keeps_the_last_member_and_merges_a_repeated_ladder()
    {
        byte[] ladder = new ShopProductData { CostLadder = new CostLadder { CostCurrency = { new Cost() } } }.ToByteArray();
        byte[] free = new ShopProductData { CostFree = true }.ToByteArray();

        // Two different members of the oneof: the later one replaces the ladder, so only the free
        // cost remains.
        Assert.Equal(ShopProductData.CostOneofCase.CostFree, ShopProductData.Parser.ParseFrom([.. ladder, .. free]).CostCase);
        // The same member twice is merged instead, and its repeated costs add up: 1 + 1 = 2.
        Assert.Equal(2, ShopProductData.Parser.ParseFrom([.. ladder, .. ladder]).CostLadder.CostCurrency.Count);
        Assert.Equal(ShopProductData.CostOneofCase.None, new ShopProductData().CostCase);
    }

    [Fact]
    public void Unassigned_product_numbers_and_server_only_content_are_carried()
    {
        // Numbers 3 and 9 are absent from the declared product fields listed in the first test, so
        // the parser can only hold them as unknown fields.
        byte[] extra = Wire.Encode(output =>
        {
            output.WriteTag(3, WireFormat.WireType.Varint);
            output.WriteUInt64(1);
            output.WriteTag(9, WireFormat.WireType.LengthDelimited);
            output.WriteString("x");
        });
        // 18 is field 2, length-delimited. The content is 5 bytes (two for field 3, three for
        // field 9), and the cast to a single length byte holds only below 128.
        byte[] configuration = [18, (byte)extra.Length, .. extra];

        Assert.Equal(extra, ShopProductData.Parser.ParseFrom(extra).ToByteArray());
        Assert.Equal(configuration, ShopSystemConfigurationData.Parser.ParseFrom(configuration).ToByteArray());
    }

    [Fact]
    public void Store_map_keeps_the_last_value_and_unknown_slot_numbers()
    {
        byte[] first = new ShopSystemConfigurationData { StoreBySlotId = { [1] = 10 } }.ToByteArray();
        byte[] second = new ShopSystemConfigurationData { StoreBySlotId = { [1] = 11, [9] = 12 } }.ToByteArray();

        // Slot 1 occurs in both halves and takes the later value 11, while slot 9 comes from the
        // second half alone.
        ShopSystemConfigurationData parsed = ShopSystemConfigurationData.Parser.ParseFrom([.. first, .. second]);

        Assert.Equal(11UL, parsed.StoreBySlotId[1]);
        Assert.Equal(12UL, parsed.StoreBySlotId[9]);
    }

    [Fact]
    public void Sections_declare_their_kind_first_and_list_products_packed()
    {
        var list = new StoreSectionData.Types.StoreSectionProductList { ProductIds = { 1, 2 } };
        // One fixed64 record with its own tag is the unpacked form of a list element; a parser
        // must accept it beside the packed form and append 3 after 1 and 2.
        byte[] unpacked = Wire.Encode(output =>
        {
            output.WriteTag(1, WireFormat.WireType.Fixed64);
            output.WriteFixed64(3);
        });

        Assert.Equal([2, 4, 1, 3], StoreSectionData.Descriptor.Fields.InDeclarationOrder().Select(f => f.FieldNumber));
        Assert.Equal([1, 3, 2], StoreData.Descriptor.Fields.InDeclarationOrder().Select(f => f.FieldNumber));
        Assert.Equal(["1:LengthDelimited"], Wire.Tags(list.ToByteArray()));
        Assert.Equal([1UL, 2UL, 3UL], StoreSectionData.Types.StoreSectionProductList.Parser.ParseFrom([.. list.ToByteArray(), .. unpacked]).ProductIds);
    }
}
