namespace Kestrune.Client.Localization.Keys;

/// <summary>What a string-table collection carries about itself for game data and the catalogue.</summary>
public sealed class KestruneTableMetadata
{
    /// <summary>The id by which game data (a text reference's table id) names the collection.</summary>
    public int Id { get; init; }

    /// <summary>Whether the catalogue has constants for the collection; read by the build only.</summary>
    public bool IsGeneratingConstants { get; init; }
}
