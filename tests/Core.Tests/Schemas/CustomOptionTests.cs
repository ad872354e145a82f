/*
 * Reads custom options back through the generated descriptors, which shows that the extensions
 * were registered when the descriptors were built. A sample schema covers the tooltips, and two
 * game data list entries cover the reference marks. Presence is checked apart from value, since an
 * absent extension reads as its default.
 */
using Google.Protobuf.Reflection;
using Kestrune.Core.Tests.Fixtures.Corvel;
using Protomsg.Corvel;
using Protomsg.GameData;
using Xunit;

namespace Kestrune.Core.Tests.Schemas;

public class CustomOptionTests
{
    [Fact]
    public void Tooltips_are_readable_from_enum_and_value_descriptors()
    {
        EnumDescriptor anchor = SampleAssetsReflection.Descriptor.EnumTypes.Single(e => e.Name == "SampleAnchor");

        Assert.Equal("Where the box is anchored.", anchor.GetOptions().GetExtension(CorvelExtensionsExtensions.EnumTooltip));
        Assert.Equal(
            "Pinned to the top edge.",
            anchor.FindValueByNumber(1).GetOptions().GetExtension(CorvelExtensionsExtensions.Tooltip));
        // GetOptions gives null for an element without options, so a missing options object and a
        // missing tooltip both count as false.
        Assert.False(anchor.FindValueByNumber(2).GetOptions()?.HasExtension(CorvelExtensionsExtensions.Tooltip) ?? false);
    }

    [Fact]
    public void Corvel_options_names_the_tooltip_number()
    {
        Assert.Equal(50006, (int)CorvelOptions.EnumTooltip);
        // Both tooltips can share one number because they extend different messages, the options
        // of an enum value and those of an enum.
        Assert.Equal(50006, CorvelExtensionsExtensions.Tooltip.FieldNumber);
        Assert.Equal(50006, CorvelExtensionsExtensions.EnumTooltip.FieldNumber);
    }

    [Fact]
    public void Asset_list_entry_marks_its_asset_id()
    {
        FieldOptions options = AssetListEntry.Descriptor.FindFieldByName("asset_id").GetOptions();

        Assert.True(options.GetExtension(GameDataOptionsExtensions.IsAssetId));
        Assert.False(options.HasExtension(GameDataOptionsExtensions.EnumType));
        Assert.Null(AssetListEntry.Descriptor.FindFieldByName("relative_weight").GetOptions());
    }

    [Fact]
    public void Enum_id_list_entry_writes_out_the_unspecified_kind_as_any_kind()
    {
        FieldOptions options = EnumIdListEntry.Descriptor.FindFieldByName("enum_id").GetOptions();

        // HasExtension is what proves the mark was written out; the value alone could be the
        // default of an absent one.
        Assert.True(options.HasExtension(GameDataOptionsExtensions.EnumType));
        Assert.Equal(TavroEnumType.Unspecified, options.GetExtension(GameDataOptionsExtensions.EnumType));
        Assert.False(options.HasExtension(GameDataOptionsExtensions.IsAssetId));
    }
}
