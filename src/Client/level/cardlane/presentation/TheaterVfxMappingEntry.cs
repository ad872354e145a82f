using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>One effect of the creator's mapping.</summary>
public sealed class TheaterVfxMappingEntry
{
    public AssetReference? VfxTemplate { get; set; }
}
