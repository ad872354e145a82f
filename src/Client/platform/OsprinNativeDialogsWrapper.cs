namespace Kestrune.Client.Platform;

/// <summary>
/// The platform SDK's native confirm dialog. A desktop build has none: <see cref="Confirm"/> stays unset until
/// something that can show one installs it.
/// </summary>
public static class OsprinNativeDialogsWrapper
{
    /// <summary>(title, message, confirm caption, cancel caption, token) to true for the confirm caption.</summary>
    public static Func<string, string, string, string, CancellationToken, Task<bool>>? Confirm { get; set; }

    /// <summary>The dialog's answer, or null when the platform offers no such dialog.</summary>
    public static Task<bool>? ConfirmAsync(string title, string message, string confirmCaption, string cancelCaption,
        CancellationToken cancellationToken) =>
        Confirm?.Invoke(title, message, confirmCaption, cancelCaption, cancellationToken);
}
