using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Boot.Loading;

/// <summary>A screen with a progress bar and messages (the boot splash).</summary>
public interface IScreenWithProgress
{
    void SetProgressMessage(LocalizedKey? key);

    void SetProgress(float progress);

    void SetMessage(string message);

    void SetRestartReason(string reason);
}
