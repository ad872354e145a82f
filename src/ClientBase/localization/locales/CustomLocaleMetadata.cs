namespace Kestrune.Client.Localization.Locales;

/// <summary>The publishing mark of a locale.</summary>
public sealed class CustomLocaleMetadata
{
    /// <summary>Whether the locale may be chosen at start-up and offered to the player.</summary>
    public bool IsReadyToPublish { get; init; }
}
