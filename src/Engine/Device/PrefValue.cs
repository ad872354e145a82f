namespace Kestrune.Engine.Device;

/// <summary>One stored preference: a key holds exactly one kind of value.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);
}
