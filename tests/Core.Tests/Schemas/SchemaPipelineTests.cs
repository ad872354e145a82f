/*
 * Checks what the rest of the schema tests build on, using small fixture schemas: that code
 * generation copes with equal file names and with editions syntax, and that the runtime carries
 * unknown fields through a parse and a write. The aliases ModifierA and ModifierB are needed
 * because both generated classes are called Modifier.
 */
using Google.Protobuf;
using Kestrune.Core.Tests.Fixtures.Editions;
using Xunit;
using ModifierA = Kestrune.Core.Tests.Fixtures.A.Modifier;
using ModifierB = Kestrune.Core.Tests.Fixtures.B.Modifier;

namespace Kestrune.Core.Tests.Schemas;

public class SchemaPipelineTests
{
    [Fact]
    public void Schema_files_of_one_name_in_different_folders_compile_side_by_side()
    {
        // The descriptor name includes the folder, which is what keeps the two files apart.
        Assert.Equal("fixtures/a/modifier.proto", ModifierA.Descriptor.File.Name);
        Assert.Equal("fixtures/b/modifier.proto", ModifierB.Descriptor.File.Name);

        byte[] bytes = new ModifierA { Amount = 3 }.ToByteArray();
        Assert.Equal(3, ModifierA.Parser.ParseFrom(bytes).Amount);
        Assert.Equal("x", ModifierB.Parser.ParseFrom(new ModifierB { Label = "x" }.ToByteArray()).Label);
    }

    [Fact]
    public void Editions_schema_compiles_with_its_field_presence()
    {
        var sample = new EditionSample { Count = 0, Label = "" };

        // Count has explicit presence, so assigning 0 differs from leaving it unset: it is written
        // as tag 8 (field 1, varint) and value 0, and empty input reads back as not set.
        Assert.True(sample.HasCount);
        Assert.Equal(new byte[] { 8, 0 }, sample.ToByteArray());
        Assert.False(EditionSample.Parser.ParseFrom([]).HasCount);
    }

    [Fact]
    public void Unknown_fields_keep_their_content_through_parse_and_write()
    {
        // The known field 1 sits between the unknown 40 and 41, so the parser has to pick it out
        // while keeping its neighbours.
        byte[] original = Wire.Encode(output =>
        {
            output.WriteTag(40, WireFormat.WireType.LengthDelimited);
            output.WriteString("from a newer writer");
            output.WriteTag(1, WireFormat.WireType.Varint);
            output.WriteInt32(5);
            output.WriteTag(41, WireFormat.WireType.Fixed64);
            output.WriteFixed64(ulong.MaxValue);
        });

        ModifierA parsed = ModifierA.Parser.ParseFrom(original);
        byte[] rewritten = parsed.ToByteArray();

        Assert.Equal(5, parsed.Amount);
        // The writer puts field 1 first and the unknown fields after it, so the raw arrays differ
        // in order and the comparison goes through Wire.Fields.
        Assert.Equal(Wire.Fields(original), Wire.Fields(rewritten));
        // Once rewritten, the order is settled, so a second pass must give identical bytes.
        Assert.Equal(rewritten, ModifierA.Parser.ParseFrom(rewritten).ToByteArray());
    }
}
