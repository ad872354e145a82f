namespace Kestrune.Client.Ui.Content;

/// <summary>The content addresses a piece of game data names, by what they load as.</summary>
public sealed class ContentAddresses
{
    /// <summary>Object templates (game-data template references).</summary>
    public SortedSet<string> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>Images (game-data sprite references).</summary>
    public SortedSet<string> Sprites { get; } = new(StringComparer.Ordinal);

    /// <summary>Scenes (game-data scene references).</summary>
    public SortedSet<string> Scenes { get; } = new(StringComparer.Ordinal);

    /// <summary>Sprites written inline in texts by name (a currency's glyph before its amounts).</summary>
    public SortedSet<string> TextGlyphs { get; } = new(StringComparer.Ordinal);
}
