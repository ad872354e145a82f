using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Errors;

/// <summary>
/// The platform SDK's native dialogs: on the desktop, the <see cref="SystemDialog"/> of the current engine host.
/// Where none was installed there is no native dialog, and asking for one fails with an error.
/// </summary>
public static class OsprinNativeDialogsWrapper
{
    public static bool IsAvailable => SystemDialog.Find(EngineHost.Current) is not null;

    /// <summary>A title, a message and one close button; ends when the player closed it.</summary>
    public static Task AlertAsync(string title, string message, string closeCaption, CancellationToken cancellationToken = default) =>
        Require().Ask(title, message, closeCaption, null, cancellationToken);

    /// <summary>Two buttons; true for <paramref name="confirmCaption"/>.</summary>
    public static Task<bool> ConfirmAsync(string title, string message, string confirmCaption, string cancelCaption,
        CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(cancelCaption);
        return Require().Ask(title, message, confirmCaption, cancelCaption, cancellationToken);
    }

    private static SystemDialog Require() =>
        SystemDialog.Find(EngineHost.Current) ?? throw new InvalidOperationException("No native dialogs on this platform");
}
