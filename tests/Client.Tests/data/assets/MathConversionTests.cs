/*
 * Checks the conversions between engine or System.Numerics values and their protobuf messages,
 * mostly by converting there and back and comparing. Where a round trip would hide the detail, the
 * tests look at the message fields or the encoded bytes instead. Empty nullables follow two rules:
 * scalars still give a message with its flag off, while vectors give null. Absent inputs must
 * throw ArgumentNullException.
 */
using System.Numerics;
using Google.Protobuf;
using Kestrune.Corvel.Proto.Extensions.Math;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Kern;
using Kestrune.Utils.Runtime.SerializableNullables;
using Xunit;
using EngineRectInt = Kestrune.Engine.Kern.RectInt;
using ProtoColor = Kestrune.Corvel.Proto.Math.Color;

namespace Kestrune.Client.Tests.Data.Assets;

public class MathConversionTests
{
    [Fact]
    public void Vectors_round_trip_unchanged_and_widen_into_the_plane_zero_in_3_d()
    {
        // Extreme values, because the components must be copied as they are: NaN, infinity, the
        // smallest positive float and both ends of the int range.
        var odd = new Vector2(float.NaN, float.NegativeInfinity);
        var vector3 = new Vector3(-0.25f, 1e30f, float.Epsilon);
        var grid = new Vector2Int(int.MinValue, int.MaxValue);

        Assert.Equal(odd, odd.ToVec2().ToVector2());
        Assert.Equal(vector3, vector3.ToVec3().ToVector3());
        Assert.Equal(grid, grid.ToVec2Int().ToVector2Int());
        // Widening a two-dimensional message puts 0 in z: (1.5, -2) becomes (1.5, -2, 0).
        Assert.Equal(new Vector3(1.5f, -2f, 0f), Vec2Extensions.Create(1.5f, -2f).ToVector3());
        Assert.Equal(new Vector3Int(3, 4, 0), Vec2IntExtensions.Create(3, 4).ToVector3Int());
        Assert.Equal(new Vector3(1, 2, 3), Vec3Extensions.Create(1, 2, 3).ToVector3());
    }

    [Theory]
    [InlineData(1, 2, 30, 40)]
    [InlineData(-5, 7, -3, -8)]
    public void Rectangles_round_trip_also_with_negative_sizes(int x, int y, int width, int height)
    {
        var rect = new EngineRectInt(x, y, width, height);

        // Written in full because both imported namespaces have a RectInt.
        Kestrune.Corvel.Proto.Math.RectInt message = rect.ToProtoRectInt();

        // The second case keeps -3 by -8 as it stands; the rectangle is not turned into a positive
        // one with a moved corner.
        Assert.Equal((x, y, width, height), (message.X, message.Y, message.Width, message.Height));
        Assert.Equal(rect, message.ToEngineRectInt());
        Assert.Equal(rect, RectIntExtensions.Create(x, y, width, height).ToEngineRectInt());
    }

    [Fact]
    public void Colour_channels_wrap_to_their_low_eight_bits_and_round_trip()
    {
        // Channels are wider than a byte in the message, so values over 255 can occur. Only the
        // low eight bits are kept: 256 gives 0 and 300 gives 300 - 256 = 44, where clamping would
        // give 255 for both.
        var wide = new ProtoColor { R = 256, G = 300, B = 255, A = 0 };
        var colour = new Color32(12, 34, 56, 78);

        Assert.Equal(new Color32(0, 44, 255, 0), wide.ToColor32());
        Assert.Equal(new ProtoColor { R = 12, G = 34, B = 56, A = 78 }, colour.ToProto());
        Assert.Equal(colour, colour.ToProto().ToColor32());
    }

    [Fact]
    public void Ranges_keep_their_bounds_unordered()
    {
        // X becomes Min and Y becomes Max without sorting, so a range from 5 down to 1 stays that
        // way.
        Assert.Equal(new Kestrune.Corvel.Proto.Math.FloatRange { Min = 5, Max = 1 }, new Vector2(5, 1).ToFloatRange());
        Assert.Equal(new IntRange { Min = 9, Max = -2 }, new Vector2Int(9, -2).ToIntRange());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void Tri_state_carries_its_underlying_integer_and_false_writes_nothing(int state, int encodedLength)
    {
        Kestrune.Corvel.Proto.Math.Bool3 message = new SerializableBool3(state).ToProto();

        Assert.Equal(state, message.Value);
        // State 0 is the field's default and is left out of the encoding. States 1 and 2 take one
        // byte for the field tag and one for the value.
        Assert.Equal(encodedLength, message.ToByteArray().Length);
    }

    [Fact]
    public void Scalar_nullables_always_give_a_message_and_a_held_zero_writes_the_flag_alone()
    {
        NullableFloat empty = new SerializableNullable<float>().ToProto();
        // A held zero must stay distinct from an empty nullable, and only the flag can tell them
        // apart.
        NullableFloat zero = new SerializableNullable<float>(true, 0f).ToProto();
        NullableUInt64 large = new SerializableNullable<ulong>(true, ulong.MaxValue).ToProto();

        Assert.False(empty.HasValue);
        Assert.Empty(empty.ToByteArray());
        Assert.True(zero.HasValue);
        // 0x08 is the tag of field 1 as a varint (1 shifted left by 3) and 0x01 is true. The value
        // 0 is a default, so it adds no bytes.
        Assert.Equal(new byte[] { 0x08, 0x01 }, zero.ToByteArray());
        Assert.Equal(ulong.MaxValue, large.Value);
    }

    [Fact]
    public void A_stored_value_without_its_flag_is_not_carried()
    {
        // The flag decides: the stored 7 is dropped and Value stays at its default of 0.
        NullableInt32 message = new SerializableNullable<int>(false, 7).ToProto();

        Assert.False(message.HasValue);
        Assert.Equal(0, message.Value);
    }

    [Fact]
    public void Vector_nullables_give_no_message_when_empty()
    {
        // Unlike the scalar messages above, an empty vector has no message at all, so callers must
        // expect null.
        Assert.Null(new SerializableNullable<Vector2>().ToProto());
        Assert.Null(new SerializableNullable<Vector2Int>().ToProto());
        Assert.Null(new SerializableNullable<Vector3>().ToProto());
        Assert.Equal(new Vec2Int { X = 3, Y = -4 }, new SerializableNullable<Vector2Int>(true, new Vector2Int(3, -4)).ToProto());
        Assert.Equal(new Vec3 { X = 1, Y = 2, Z = 3 }, new SerializableNullable<Vector3>(true, new Vector3(1, 2, 3)).ToProto());
    }

    [Fact]
    public void An_absent_nullable_is_rejected()
    {
        // The cast picks the overload. An extension method can be called on null, so the null
        // reaches the conversion and its argument check.
        Assert.Throws<ArgumentNullException>(() => ((SerializableNullable<float>)null!).ToProto());
        Assert.Throws<ArgumentNullException>(() => ((SerializableNullable<Vector2>)null!).ToProto());
    }

    [Fact]
    public void Absent_messages_are_rejected()
    {
        Assert.Throws<ArgumentNullException>(() => ((Vec2)null!).ToVector2());
        Assert.Throws<ArgumentNullException>(() => ((Vec2)null!).ToVector3());
        Assert.Throws<ArgumentNullException>(() => ((Vec2Int)null!).ToVector2Int());
        Assert.Throws<ArgumentNullException>(() => ((Vec2Int)null!).ToVector3Int());
        Assert.Throws<ArgumentNullException>(() => ((Vec3)null!).ToVector3());
        Assert.Throws<ArgumentNullException>(() => ((Kestrune.Corvel.Proto.Math.RectInt)null!).ToEngineRectInt());
        Assert.Throws<ArgumentNullException>(() => ((ProtoColor)null!).ToColor32());
    }
}
