namespace Kestrune.Client.Platform.Osprin;

/// <summary>The outcome of one of the platform's own dialogs or queries; <typeparamref name="T"/> is what it yields.</summary>
public sealed record DialogResult<T>(bool IsSuccessful, T Value, int ErrorCode, string DebugMessage)
{
    /// <summary>The error code of a dialog this platform does not have.</summary>
    public const int NotSupported = 1;

    public static DialogResult<T> Success(T value) => new(true, value, 0, "");

    public static DialogResult<T> Unsupported(T value) => new(false, value, NotSupported, "not available on this platform");
}
