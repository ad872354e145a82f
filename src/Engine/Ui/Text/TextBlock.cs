using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Text;

/// <summary>
/// Rich text on a canvas, laid out in its rectangle: wrapped at its width unless
/// <see cref="WordWrap"/> is off, and placed by <see cref="Alignment"/> (text that does not fit
/// overflows the rectangle). <see cref="FontSize"/> is in canvas units. Tag colours replace the
/// colour, keeping the component's alpha. The layout is rebuilt in the UI rebuild step after a change;
/// as a layout element it asks for its unwrapped width and its height at the current width.
/// </summary>
public sealed class TextBlock : Graphic, ILayoutElement, IRichText
{
    [Authored] private readonly TextContent _content = new();
    [Authored] private FontAsset? _font;
    [Authored] private float _fontSize = 36f;
    [Authored] private Alignment _alignment = Alignment.UpperLeft;
    [Authored] private bool _wordWrap = true;
    [Authored] private System.Numerics.Vector4 _margin;
    private readonly TextGeometry _geometry = new();
    private int _geometryVersion = -1;
    private Kern.Rect _geometryRect;

    /// <summary>The text as set; reading it after <see cref="SetText"/> makes the string once.</summary>
    public string Text
    {
        get => _content.Text;
        set
        {
            _content.Text = value;
            SetDirty();
        }
    }

    /// <summary>The font; null uses the display's default font.</summary>
    public FontAsset? Font
    {
        get => _font;
        set
        {
            _font = value;
            SetDirty();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is 0 or more.");
            SetDirty();
        }
    }

    public bool RichText
    {
        get => _content.RichText;
        set
        {
            _content.RichText = value;
            SetDirty();
        }
    }

    /// <summary>Where sprite tags look first; null starts at the host's default asset.</summary>
    public SpriteAsset? SpriteAsset
    {
        get => _content.SpriteAsset;
        set
        {
            _content.SpriteAsset = value;
            SetDirty();
        }
    }

    public Alignment Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            SetDirty();
        }
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set
        {
            _wordWrap = value;
            SetDirty();
        }
    }

    /// <summary>Called with every new text before it is laid out.</summary>
    public ITextPreprocessor? Preprocessor
    {
        get => _content.Preprocessor;
        set
        {
            _content.Preprocessor = value;
            SetDirty();
        }
    }

    /// <inheritdoc/>
    /// <remarks>Set by the pre-processor while a new text is parsed, so it marks nothing for a rebuild itself: the
    /// next layout reads it.</remarks>
    public bool RightToLeft
    {
        get => _content.RightToLeft;
        set => _content.RightToLeft = value;
    }

    /// <summary>
    /// Space kept free inside the rectangle, in canvas units: x left, y top, z right, w bottom. The text wraps
    /// and aligns within what is left, and asks the layout for its size plus the margins.
    /// </summary>
    public System.Numerics.Vector4 Margin
    {
        get => _margin;
        set
        {
            if (_margin == value)
            {
                return;
            }
            _margin = value;
            SetDirty();
        }
    }

    public float PreferredWidth => _content.PreferredWidth(Host.Ui.DefaultSpriteAsset, EffectiveFont, _fontSize) + _margin.X + _margin.Z;

    public float PreferredHeight => CurrentLayout().Height + _margin.Y + _margin.W;

    /// <summary>The height the text takes when laid out in a box <paramref name="width"/> wide, whatever the block's own width.</summary>
    public float PreferredHeightAt(float width) =>
        _content.Layout(Host.Ui.DefaultSpriteAsset, EffectiveFont, _fontSize, width - _margin.X - _margin.Z, _wordWrap).Height + _margin.Y + _margin.W;

    float ILayoutElement.MinWidth => -1f;

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.MinHeight => -1f;

    float ILayoutElement.FlexibleHeight => -1f;

    int ILayoutElement.LayoutPriority => 0;

    private FontAsset EffectiveFont => _font ?? Host.Display.DefaultFont;

    /// <summary>Copies the characters (no string is made) and shows them from the next rebuild.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        _content.SetText(text);
        SetDirty();
    }

    /// <summary>
    /// Called with the characters after every rebuild of the text's geometry (and every
    /// <see cref="ForceRebuild"/>): a handler may move, scale or hide characters before they are drawn.
    /// </summary>
    public event Action<TextGeometry>? PreRenderGeometry;

    /// <summary>The characters as last built (and changed by the pre-render hook).</summary>
    public TextGeometry Geometry => _geometry;

    /// <summary>Parses and lays out the text now, and builds its characters again (the pre-render hook runs).</summary>
    public void ForceRebuild() => BuildGeometry(CurrentLayout());

    protected override void Rebuild() => BuildGeometry(CurrentLayout());

    // Characters a hook moves may move again without a mark, and an inline sprite's sheet is its asset's material's.
    protected internal override bool DrawsAsMarked => PreRenderGeometry is null && !_geometry.IsModified && !_content.DrewSprites;

    protected internal override void Record(RenderContext context, float alpha)
    {
        // Runs and inline sprites name the rendering material, so a window can shade the text with it.
        var previous = context.MaterialOverride;
        context.MaterialOverride = previous ?? DrawnMaterial;
        try
        {
            RecordText(context, alpha);
        }
        finally
        {
            context.MaterialOverride = previous;
        }
    }

    private void RecordText(RenderContext context, float alpha)
    {
        var layout = CurrentLayout();
        if (PreRenderGeometry is null)
        {
            _content.Record(context, Transform, TextRect, _alignment, layout, EffectiveFont, DrawnColor, alpha);
            return;
        }
        if (_geometryVersion != _content.LayoutVersion || _geometryRect != TextRect)
        {
            BuildGeometry(layout);
        }
        if (_geometry.IsModified)
        {
            _content.RecordCharacters(context, Transform, _geometry, EffectiveFont, DrawnColor, alpha);
        }
        else
        {
            _content.Record(context, Transform, TextRect, _alignment, layout, EffectiveFont, DrawnColor, alpha);
        }
    }

    private void BuildGeometry(TextLayout layout)
    {
        if (PreRenderGeometry is not { } hook)
        {
            return;
        }
        _content.FillGeometry(_geometry, TextRect, _alignment, layout, EffectiveFont);
        _geometryVersion = _content.LayoutVersion;
        _geometryRect = TextRect;
        hook(_geometry);
    }

    private TextLayout CurrentLayout() =>
        _content.Layout(Host.Ui.DefaultSpriteAsset, EffectiveFont, _fontSize, TextRect.Width, _wordWrap);

    /// <summary>The rectangle less the margins, where the text is laid out.</summary>
    private Kern.Rect TextRect
    {
        get
        {
            var rect = RectTransform.Rect;
            return new Kern.Rect(rect.X + _margin.X, rect.Y + _margin.W, rect.Width - _margin.X - _margin.Z, rect.Height - _margin.Y - _margin.W);
        }
    }
}
