using ProtoBool3 = Kestrune.Corvel.Proto.Math.Bool3;

namespace Kestrune.Corvel.Proto.Extensions.Math;

public static class NullablesExtensions
{
    /// <summary>The tri-state's underlying integer, copied as it is (0 false, 1 true, 2 none).</summary>
    public static ProtoBool3 ToProto(this SerializableBool3 value) => new() { Value = value.UnderlyingValue };
}
