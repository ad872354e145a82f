using Kestrune.Engine.Ui.Text;

namespace Kestrune.Client.Localization.Components;

/// <summary>
/// A localized text in the world, drawn by the <see cref="WorldText"/> of its object (added when
/// missing). Applying a null key leaves the text and the mode as they are.
/// </summary>
public sealed class LocalizedWorldText : LocalizedTextBase
{
    private WorldText? _text;

    /// <summary>The engine text that draws this component's text.</summary>
    public WorldText TextComponent => _text ??= SceneObject.GetOrAddComponent<WorldText>();

    protected override string CurrentText
    {
        get => TextComponent.Text;
        set => TextComponent.Text = value;
    }

    protected override bool RichTextEnabled => TextComponent.RichText;

    protected override SpriteAsset? TextSpriteAsset => TextComponent.SpriteAsset;

    protected override ITextPreprocessor? TextPreprocessor
    {
        get => TextComponent.Preprocessor;
        set => TextComponent.Preprocessor = value;
    }

    protected override void ApplyNullKey()
    {
    }

    protected override void SetDisplayedChars(ReadOnlySpan<char> text) => TextComponent.SetText(text);
}
