using Google.Protobuf.Reflection;
using Kestrune.Core.Tests.Fixtures.Corvel;
using Protomsg.Corvel;
using Protomsg.GameData;
using Xunit;

namespace Kestrune.Core.Tests.Schemas;

public class CustomOptionTests
{
    [Fact]
    public void TooltipsAreReadableFromEnumAndValueDescriptors()
    {
        EnumDescriptor anchor = SampleAssetsReflection.Descriptor.EnumTypes.Single(e => e.Name == "SampleAnchor");

        Assert.Equal("Where the box is anchored.", anchor.GetOptions().GetExtension(CorvelExtensionsExtensions.EnumTooltip));
        Assert.Equal(
            "Pinned to the top edge.",
            anchor.FindValueByNumber(1).GetOptions().GetExtension(CorvelExtensionsExtensions.Tooltip));
        Assert.False(anchor.FindValueByNumber(2).GetOptions()?.HasExtension(CorvelExtensionsExtensions.Tooltip) ?? false);
    }

    [Fact]
    public void CorvelOptionsNamesTheTooltipNumber()
    {
        Assert.Equal(50006, (int)CorvelOptions.EnumTooltip);
        Assert.Equal(50006, CorvelExtensionsExtensions.Tooltip.FieldNumber);
        Assert.Equal(50006, CorvelExtensionsExtensions.EnumTooltip.FieldNumber);
    }

    [Fact]
    public void AssetListEntryMarksItsAssetId()
    {
        FieldOptions options = AssetListEntry.Descriptor.FindFieldByName("asset_id").GetOptions();

        Assert.True(options.GetExtension(GameDataOptionsExtensions.IsAssetId));
        Assert.False(options.HasExtension(GameDataOptionsExtensions.EnumType));
        Assert.Null(AssetListEntry.Descriptor.FindFieldByName("relative_weight").GetOptions());
    }

    [Fact]
    public void EnumIdListEntryWritesOutTheUnspecifiedKindAsAnyKind()
    {
        FieldOptions options = EnumIdListEntry.Descriptor.FindFieldByName("enum_id").GetOptions();

        Assert.True(options.HasExtension(GameDataOptionsExtensions.EnumType));
        Assert.Equal(TavroEnumType.Unspecified, options.GetExtension(GameDataOptionsExtensions.EnumType));
        Assert.False(options.HasExtension(GameDataOptionsExtensions.IsAssetId));
    }

    [Theory]
    [InlineData("enum_type", 50002)]
    [InlineData("is_asset_id", 50003)]
    [InlineData("is_posix_time", 50100)]
    public void GameDataOptionsExtendFieldOptions(string name, int number)
    {
        FieldDescriptor extension = GameDataOptionsReflection.Descriptor.Extensions.UnorderedExtensions.Single(e => e.Name == name);

        Assert.Equal(number, extension.FieldNumber);
        Assert.Equal("google.protobuf.FieldOptions", extension.ExtendeeType.FullName);
    }
}
