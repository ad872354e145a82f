using Kestrune.Engine.Ui.Text;

namespace Kestrune.Client.Localization.Components;

/// <summary>
/// A localized text on a canvas, drawn by the <see cref="TextBlock"/> of its object (added when
/// missing). Applying a null key clears the text and switches to non-localized mode.
/// </summary>
public sealed class LocalizedUiText : LocalizedTextBase
{
    private TextBlock? _text;

    /// <summary>The engine text that draws this component's text.</summary>
    public TextBlock TextComponent => _text ??= SceneObject.GetOrAddComponent<TextBlock>();

    protected override IRichText DrawnText => TextComponent;

    public void SetNonLocalizedText(uint value) => SetNonLocalizedText<uint>(value);

    public void SetNonLocalizedTextFormat(string format, int arg1, int arg2) => SetNonLocalizedTextFormat<int, int>(format, arg1, arg2);

    protected override void ApplyNullKey()
    {
        UseAsNonLocalizedText = true;
        CurrentText = "";
    }
}
