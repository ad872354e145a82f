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

    protected override IRichText DrawnText => TextComponent;

    protected override void ApplyNullKey()
    {
    }
}
