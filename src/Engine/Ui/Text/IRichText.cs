namespace Kestrune.Engine.Ui.Text;

/// <summary>
/// What the canvas text (<see cref="TextBlock"/>) and the world text (<see cref="WorldText"/>) share, so that code
/// writing texts of either kind is written once: the text, whether rich-text tags are parsed, the sprite asset
/// their sprite tags name, the pre-processor, the right-to-left line order and the characters written without a string.
/// </summary>
public interface IRichText
{
    string Text { get; set; }

    bool RichText { get; }

    SpriteAsset? SpriteAsset { get; }

    ITextPreprocessor? Preprocessor { get; set; }

    /// <summary>
    /// The text is right-to-left and comes already in display order (the pre-processor reversed it): the lines that
    /// wrapping makes of each paragraph are stacked last first, so the paragraph still reads from its top line down.
    /// </summary>
    bool RightToLeft { get; set; }

    void SetText(ReadOnlySpan<char> text);
}
