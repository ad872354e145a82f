using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Localization.Components;

/// <summary>A text component bound to a localized key.</summary>
public interface ILocalizedRichText
{
    LocalizedKey? StringReference { get; }
}
