using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Text;

/// <summary>
/// Rich text in the world, drawn by the cameras like a renderer. On a UI rectangle it is laid out in
/// the rectangle as <see cref="TextBlock"/> is; on a plain transform it is not wrapped and is aligned
/// around the object's origin. <see cref="FontSize"/> is in world units. It lays out when drawn.
/// </summary>
public sealed class WorldText : Renderer, IRichText
{
    private readonly EngineHost _host = EngineHost.RequireCurrent();
    [Authored] private readonly TextContent _content = new();
    [Authored] private float _fontSize = 1f;

    public string Text
    {
        get => _content.Text;
        set => _content.Text = value;
    }

    [field: Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour of the text's outline, kept for a text shader that draws one (the displays draw none).</summary>
    [field: Authored]
    public Color32 OutlineColor { get; set; } = new(0, 0, 0, 255);

    [field: Authored]
    public FontAsset? Font { get; set; }

    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is 0 or more.");
    }

    public bool RichText
    {
        get => _content.RichText;
        set => _content.RichText = value;
    }

    public SpriteAsset? SpriteAsset
    {
        get => _content.SpriteAsset;
        set => _content.SpriteAsset = value;
    }

    [field: Authored]
    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;

    [field: Authored]
    public bool WordWrap { get; set; } = true;

    public ITextPreprocessor? Preprocessor
    {
        get => _content.Preprocessor;
        set => _content.Preprocessor = value;
    }

    /// <inheritdoc/>
    public bool RightToLeft
    {
        get => _content.RightToLeft;
        set => _content.RightToLeft = value;
    }

    public float PreferredWidth => _content.PreferredWidth(_host.Ui.DefaultSpriteAsset, EffectiveFont, _fontSize);

    public float PreferredHeight => CurrentLayout().Height;

    private FontAsset EffectiveFont => Font ?? _host.Display.DefaultFont;

    private Rect Box => Transform is RectTransform rect ? rect.Rect : default;

    public void SetText(ReadOnlySpan<char> text) => _content.SetText(text);

    public void ForceRebuild() => CurrentLayout();

    protected override void Record(RenderContext context) =>
        _content.Record(context, Transform, Box, Alignment, CurrentLayout(), EffectiveFont, Color, 1f);

    private TextLayout CurrentLayout() =>
        _content.Layout(_host.Ui.DefaultSpriteAsset, EffectiveFont, _fontSize, Box.Width, WordWrap && Transform is RectTransform);
}
