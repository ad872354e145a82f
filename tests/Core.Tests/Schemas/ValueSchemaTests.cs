/*
 * Pins the wire layout of the nullable, math, asset reference and localized text messages. Tests
 * serialize small messages and check exact bytes or the tags listed by Wire, and the composite
 * ones are also parsed back and compared by value. Two rules recur: a plain field at its default
 * value is not written, while a member of a oneof is written once set, even when empty.
 */
using Google.Protobuf;
using Kestrune.Corvel.Proto.L10n;
using Kestrune.Corvel.Proto.Math;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Core.Tests.Schemas;

// A Text namespace of the tests and the engine-free Bool3 and FloatRange would otherwise win over the messages.
using Bool3 = Kestrune.Corvel.Proto.Math.Bool3;
using FloatRange = Kestrune.Corvel.Proto.Math.FloatRange;
using Text = Kestrune.Corvel.Proto.L10n.Text;

public class ValueSchemaTests
{
    [Fact]
    public void Nullable_writes_has_value_alone_for_a_zero_value_and_nothing_when_unset()
    {
        // The zero in Value is omitted, so only field 1 (tag 8, value 1) remains; HasValue alone
        // separates a present zero from an unset value.
        Assert.Equal(new byte[] { 8, 1 }, new NullableFloat { HasValue = true, Value = 0 }.ToByteArray());
        Assert.Empty(new NullableFloat().ToByteArray());
        // 16 is the tag of field 2 as a varint (2 << 3 | 0), and 127 is the largest value that
        // fits one varint byte.
        Assert.Equal(new byte[] { 8, 1, 16, 0x7F }, new NullableInt32 { HasValue = true, Value = 127 }.ToByteArray());
    }

    [Fact]
    public void False_tri_state_writes_nothing_and_none_is_two()
    {
        // Zero is the default, so on the wire this state looks the same as a message nobody filled
        // in.
        Assert.Empty(new Bool3 { Value = 0 }.ToByteArray());
        Assert.Equal(new byte[] { 8, 2 }, new Bool3 { Value = 2 }.ToByteArray());
    }

    [Fact]
    public void Math_values_number_their_components_from_one()
    {
        // Components are nonzero throughout, since a zero one would be dropped and its tag would
        // be missing from the list.
        Assert.Equal(["1:Varint", "2:Varint", "3:Varint", "4:Varint"], Wire.Tags(new Color { R = 1, G = 2, B = 3, A = 4 }.ToByteArray()));
        Assert.Equal(["1:Varint", "2:Varint", "3:Varint", "4:Varint"], Wire.Tags(new RectInt { X = 1, Y = 2, Width = 3, Height = 4 }.ToByteArray()));
        Assert.Equal(["1:Fixed32", "2:Fixed32", "3:Fixed32"], Wire.Tags(new Vec3 { X = 1, Y = 2, Z = 3 }.ToByteArray()));
        Assert.Equal(["1:Fixed32", "2:Fixed32"], Wire.Tags(new FloatRange { Min = 1, Max = 2 }.ToByteArray()));
    }

    [Fact]
    public void Sprite_hot_area_is_a_math_vector_message()
    {
        var sprite = new SpriteRef { Address = "ui/icon", Width = 64, Height = 32, HotAreaSize = new Vec2 { X = 0.5f, Y = 0.25f } };

        Assert.Equal(["1:LengthDelimited", "2:Varint", "3:Varint", "4:LengthDelimited"], Wire.Tags(sprite.ToByteArray()));
        Assert.Equal(sprite, SpriteRef.Parser.ParseFrom(sprite.ToByteArray()));
    }

    [Fact]
    public void Video_clip_source_is_one_of_url_or_address()
    {
        var clip = new VideoClipRef { Url = "https://example.invalid/clip.mp4" };
        // Setting one member of the oneof clears the other, so Url reads as empty below and only
        // field 2 is written.
        clip.Addressable = "videos/intro";

        Assert.Equal(VideoClipRef.SourceOneofCase.Addressable, clip.SourceCase);
        Assert.Equal("", clip.Url);
        Assert.Equal(["2:LengthDelimited"], Wire.Tags(clip.ToByteArray()));
    }

    [Theory]
    [InlineData(Arg.LocalizedArgOneofCase.String, 1)]
    [InlineData(Arg.LocalizedArgOneofCase.Ref, 2)]
    [InlineData(Arg.LocalizedArgOneofCase.Int, 3)]
    [InlineData(Arg.LocalizedArgOneofCase.Float, 4)]
    [InlineData(Arg.LocalizedArgOneofCase.Text, 5)]
    public void Argument_case_is_the_number_of_its_member(Arg.LocalizedArgOneofCase argCase, int number)
    {
        // The discard arm serves the Text case. Its empty message still counts as set, so it
        // writes a tag and a zero length.
        Arg arg = argCase switch
        {
            Arg.LocalizedArgOneofCase.String => new Arg { String = "s" },
            Arg.LocalizedArgOneofCase.Ref => new Arg { Ref = new Ref { Raw = "r" } },
            Arg.LocalizedArgOneofCase.Int => new Arg { Int = -3 },
            Arg.LocalizedArgOneofCase.Float => new Arg { Float = 0.5 },
            _ => new Arg { Text = new Text() },
        };

        Assert.Equal(number, (int)arg.LocalizedArgCase);
        // Single also proves that exactly one field was written; the text before the colon is its
        // number, such as 3 in "3:Varint".
        Assert.Equal(number, int.Parse(Wire.Tags(arg.ToByteArray()).Single().Split(':')[0]));
    }

    [Fact]
    public void All_zero_id_still_sets_the_id_case_and_writes_an_empty_field_two()
    {
        var reference = new Ref { Id = new Ref.Types.ID() };

        Assert.Equal(Ref.RefOneofCase.Id, reference.RefCase);
        // 0x12 is the tag of field 2 as length-delimited (2 << 3 | 2 = 18), followed by length 0
        // because both parts of the id are zero.
        Assert.Equal(new byte[] { 0x12, 0 }, reference.ToByteArray());
        Assert.Null(Ref.Descriptor.FindFieldByNumber(1));
    }

    [Fact]
    public void Nested_text_with_named_arguments_round_trips()
    {
        // Covers recursion (text, argument, text), a map entry and the largest 64-bit entry number
        // in one value.
        var text = new Text
        {
            Ref = new Ref { Id = new Ref.Types.ID { Table = 3, Entry = ulong.MaxValue } },
            Args = { new Arg { Int = 7 } },
            NamedArgs = { ["who"] = new Arg { Text = new Text { Ref = new Ref { Raw = "Ayla" } } } },
        };

        Assert.Equal(text, Text.Parser.ParseFrom(text.ToByteArray()));
        Assert.Equal("namedArgs", Text.Descriptor.FindFieldByNumber(3).JsonName);
    }
}
