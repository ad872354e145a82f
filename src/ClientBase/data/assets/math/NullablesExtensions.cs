using System.Numerics;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Kern;
using Kestrune.Utils.Runtime.SerializableNullables;
using ProtoBool3 = Kestrune.Corvel.Proto.Math.Bool3;

namespace Kestrune.Corvel.Proto.Extensions.Math;

/// <summary>
/// Authored optional values and tri-states as value messages. A scalar nullable always gives a
/// message (an empty one when it has no value); a vector nullable without a value gives none, so the
/// embedding field stays absent.
/// </summary>
public static class NullablesExtensions
{
    /// <summary>The tri-state's underlying integer, copied as it is (0 false, 1 true, 2 none).</summary>
    public static ProtoBool3 ToProto(this SerializableBool3 value) => new() { Value = value.UnderlyingValue };

    public static NullableFloat ToProto(this SerializableNullable<float> nullable) =>
        new() { HasValue = Present(nullable).HasValue, Value = nullable.Value };

    public static NullableDouble ToProto(this SerializableNullable<double> nullable) =>
        new() { HasValue = Present(nullable).HasValue, Value = nullable.Value };

    public static NullableInt32 ToProto(this SerializableNullable<int> nullable) =>
        new() { HasValue = Present(nullable).HasValue, Value = nullable.Value };

    public static NullableInt64 ToProto(this SerializableNullable<long> nullable) =>
        new() { HasValue = Present(nullable).HasValue, Value = nullable.Value };

    public static NullableUInt32 ToProto(this SerializableNullable<uint> nullable) =>
        new() { HasValue = Present(nullable).HasValue, Value = nullable.Value };

    public static NullableUInt64 ToProto(this SerializableNullable<ulong> nullable) =>
        new() { HasValue = Present(nullable).HasValue, Value = nullable.Value };

    public static Vec2? ToProto(this SerializableNullable<Vector2> nullable) =>
        Present(nullable).HasValue ? new Vec2 { X = nullable.Value.X, Y = nullable.Value.Y } : null;

    public static Vec2Int? ToProto(this SerializableNullable<Vector2Int> nullable) =>
        Present(nullable).HasValue ? new Vec2Int { X = nullable.Value.X, Y = nullable.Value.Y } : null;

    public static Vec3? ToProto(this SerializableNullable<Vector3> nullable) =>
        Present(nullable).HasValue ? new Vec3 { X = nullable.Value.X, Y = nullable.Value.Y, Z = nullable.Value.Z } : null;

    private static SerializableNullable<T> Present<T>(SerializableNullable<T>? nullable) where T : struct =>
        nullable ?? throw new ArgumentNullException(nameof(nullable), "A nullable to convert must be present.");
}
