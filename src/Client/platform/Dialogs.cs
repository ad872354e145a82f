using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Platform;

/// <summary>
/// The one-button alert dialog. No panel shows alerts yet: <see cref="Alert"/> stays unset until something that
/// can show one installs it, and an alert without it ends at once.
/// </summary>
public static class Dialogs
{
    /// <summary>(title, body, token) to a task that ends when the player confirmed.</summary>
    public static Func<LocalizedKey, LocalizedKey, CancellationToken, Task>? Alert { get; set; }

    public static Task AlertAsync(LocalizedKey title, LocalizedKey body, CancellationToken cancellationToken) =>
        Alert?.Invoke(title, body, cancellationToken) ?? Task.CompletedTask;
}
