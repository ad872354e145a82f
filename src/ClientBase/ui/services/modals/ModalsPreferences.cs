using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>The modal service's preferences: where the backdrop template is.</summary>
public sealed class ModalsPreferences
{
    public ModalsPreferences(AssetReference fadeOutCanvasPrefab)
    {
        ArgumentNullException.ThrowIfNull(fadeOutCanvasPrefab);
        FadeOutCanvasPrefab = fadeOutCanvasPrefab;
    }

    /// <summary>The backdrop template: a canvas with an image, a canvas group and an event trigger.</summary>
    public AssetReference FadeOutCanvasPrefab { get; }
}
