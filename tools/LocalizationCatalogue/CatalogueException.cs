namespace Kestrune.Tools.LocalizationCatalogue;

/// <summary>A string-table file that cannot become a catalogue; the message names the file.</summary>
public sealed class CatalogueException(string message) : Exception(message);
