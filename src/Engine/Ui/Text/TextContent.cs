using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Text;

/// <summary>
/// The text of a text component and what it caches: the source (a string, or characters copied into
/// a reused buffer), the parse (rerun for every new text, after the pre-processor) and the layouts
/// (rerun when the parse, font, size or width changes). Setting text from characters and drawing it
/// allocate nothing once the buffers have grown.
/// </summary>
[Authored]
internal sealed class TextContent
{
    private readonly ParsedText _parsed = new();
    private readonly TextLayout _layout = new();
    // Room for a few styles and sprites, made with the text rather than in the frame that first draws it.
    private readonly List<DrawnRun> _runs = new(4);
    // The layout version the runs were found at; -1: none kept.
    private int _runsOf = -1;
    // The commands the last drawing recorded, while they may be drawn again as they are. Room for a few is made with
    // the text, so keeping them never allocates in a frame; a text that draws more is drawn anew each time.
    private const int KeptCommands = 4;
    private readonly DrawCommand[] _drawn = new DrawCommand[KeptCommands];
    private int _drawnCount;
    private bool _drawnValid;
    private Vector2 _keptRight;
    private Vector2 _keptCorner;
    // The sprites the last recording drew and the texture each came from: an asset's material can take another sheet
    // while the text stands, and the kept commands then no longer show what the text draws.
    private readonly DrawnSprite[] _keptSprites = new DrawnSprite[KeptCommands];
    private int _recordedSprites;
    // What the last drawing was made from, with where its origin and its unit up landed on the target.
    private bool _placed;
    private int _lastLayoutVersion;
    private Vector2 _lastOrigin;
    private Vector2 _lastUp;
    private Rect _lastBox;
    private Alignment _lastAlignment;
    private Color _lastColor;
    private float _lastAlpha;
    private FontAsset? _lastFont;
    private Material? _lastMaterial;
    // Grown by the first text: a clone copies its source's buffer instead of also keeping one of its own.
    [Authored] private char[] _chars = [];

    // The first buffer is roomy enough that a counter or a clock that changes every frame never regrows it.
    private const int FirstBufferLength = 32;
    [Authored] private int _length;
    [Authored] private string? _string = "";
    private int _sourceVersion;
    private int _settingsVersion;
    private int _parsedSource = -1;
    private int _parsedSettings = -1;
    private SpriteAsset? _parsedDefault;
    private int _parseStamp;
    private LayoutKey _layoutKey;
    private LayoutKey _measuredKey;
    private float _measuredWidth;
    [Authored] private bool _rich = true;
    [Authored] private SpriteAsset? _sprites;
    [Authored] private ITextPreprocessor? _preprocessor;

    public string Text
    {
        get => _string ??= new string(_chars, 0, _length);
        set
        {
            _string = value ?? "";
            _sourceVersion++;
        }
    }

    public bool RichText
    {
        get => _rich;
        set => SetSetting(ref _rich, value);
    }

    public SpriteAsset? SpriteAsset
    {
        get => _sprites;
        set => SetSetting(ref _sprites, value);
    }

    public ITextPreprocessor? Preprocessor
    {
        get => _preprocessor;
        set => SetSetting(ref _preprocessor, value);
    }

    /// <summary>Read at each layout (the pre-processor may set it while the text is parsed).</summary>
    public bool RightToLeft { get; set; }

    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.Length > _chars.Length)
        {
            _chars = new char[Math.Max(text.Length, Math.Max(FirstBufferLength, _chars.Length * 2))];
        }
        text.CopyTo(_chars);
        _length = text.Length;
        _string = null;
        _sourceVersion++;
    }

    /// <summary>Parses the text again when it is new or a setting changed; the pre-processor sees it first.</summary>
    public void EnsureParsed(SpriteAsset? defaultAsset)
    {
        if (_parsedSource == _sourceVersion && _parsedSettings == _settingsVersion && _parsedDefault == defaultAsset)
        {
            return;
        }
        _parsedSource = _sourceVersion;
        _parsedSettings = _settingsVersion;
        _parsedDefault = defaultAsset;
        _parseStamp++;
        ReadOnlySpan<char> source = _string is not null ? _string : _chars.AsSpan(0, _length);
        if (_preprocessor is not null)
        {
            source = _preprocessor.PreprocessText(Text) ?? "";
        }
        RichTextParser.Parse(source, _rich, _sprites, defaultAsset, _parsed);
    }

    /// <summary>The layout at that width (infinite: no wrapping), parsed first when needed.</summary>
    public TextLayout Layout(SpriteAsset? defaultAsset, FontAsset font, float size, float width, bool wrap)
    {
        EnsureParsed(defaultAsset);
        if (!wrap)
        {
            width = float.PositiveInfinity;
        }
        var key = new LayoutKey(_parseStamp, font, size, width, RightToLeft);
        if (key != _layoutKey)
        {
            _layoutKey = key;
            _layout.Run(_parsed, font, size, width, wrap, RightToLeft);
            LayoutVersion++;
        }
        return _layout;
    }

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth(SpriteAsset? defaultAsset, FontAsset font, float size)
    {
        EnsureParsed(defaultAsset);
        var key = new LayoutKey(_parseStamp, font, size, float.PositiveInfinity, false);
        if (key != _measuredKey)
        {
            _measuredKey = key;
            _measuredWidth = TextLayout.MeasureWidth(_parsed, font, size);
        }
        return _measuredWidth;
    }

    /// <summary>Fills <paramref name="geometry"/> with every element's laid-out box in <paramref name="box"/>, at scale 1 and no offset.</summary>
    public void FillGeometry(TextGeometry geometry, Rect box, Alignment alignment, TextLayout layout, FontAsset font)
    {
        var elements = _parsed.Elements;
        geometry.Reset(_parsed.Count);
        for (int i = 0; i < _parsed.Count; i++)
        {
            geometry.Raw(i) = new TextCharacter { CodePoint = elements[i].CodePoint, Scale = 1f };
        }
        float lineTop = box.YMax - (box.Height - layout.Height) * alignment.FromTop();
        foreach (ref readonly var line in layout.Lines)
        {
            float lineX = box.X + (box.Width - line.Width) * alignment.Horizontal();
            float baseline = lineTop - line.Ascent;
            for (int i = line.First; i < line.End; i++)
            {
                ref readonly var element = ref elements[i];
                ref var character = ref geometry.Raw(i);
                float top = baseline + element.Size * font.Ascent;
                float left = lineX + element.X;
                character.Min = new Vector2(left, top - element.Size * font.LineHeight);
                character.Max = new Vector2(left + element.Advance, top);
                character.IsVisible = element.Kind == TextElementKind.Sprite
                    || element.Kind == TextElementKind.Glyph && !TextLayout.IsSpace(element);
            }
            lineTop -= line.Height;
        }
    }

    /// <summary>Draws each character on its own, as the pre-render hook placed and scaled it.</summary>
    public void RecordCharacters(RenderContext context, Transform transform, TextGeometry geometry, FontAsset font, Color color, float alpha)
    {
        if (!context.TryWorldToDisplay(transform.TransformPoint(Vector3.Zero), out var origin)
            || !context.TryWorldToDisplay(transform.TransformPoint(Vector3.UnitY), out var up))
        {
            return;
        }
        float pixelsPerUnit = (up - origin).Length();
        var elements = _parsed.Elements;
        int count = Math.Min(geometry.CharacterCount, _parsed.Count);
        for (int i = 0; i < count; i++)
        {
            ref readonly var character = ref geometry.Raw(i);
            if (!character.IsVisible || character.Scale <= 0f)
            {
                continue;
            }
            ref readonly var element = ref elements[i];
            var half = (character.Max - character.Min) * (0.5f * character.Scale);
            var centre = character.Center + character.Offset;
            var style = ColorOf(element, color);
            if (element.Kind == TextElementKind.Sprite)
            {
                var local = new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2f, half.Y * 2f);
                DrawSprite(context, transform, local, Color.White.WithAlpha(style.A * alpha), in element);
                continue;
            }
            style = style.WithAlpha(style.A * alpha);
            if (style.A <= 0f || !context.TryWorldToDisplay(transform.TransformPoint(new Vector3(centre.X - half.X, centre.Y + half.Y, 0f)), out var position))
            {
                continue;
            }
            var chars = _parsed.Visible.AsMemory(element.Start, element.Length);
            context.List.TextRun(chars, position, font, element.Size * character.Scale * pixelsPerUnit, style, element.Bold, context.MaterialOverride);
        }
    }

    /// <summary>
    /// Draws the laid-out text into <paramref name="box"/> (local units of the transform). A text drawn as it was last
    /// time (the same layout, box, style and place on the target) copies the commands it recorded then.
    /// </summary>
    public void Record(RenderContext context, Transform transform, Rect box, Alignment alignment, TextLayout layout, FontAsset font, Color color, float alpha)
    {
        if (layout.LineCount == 0
            || !context.TryWorldToDisplay(transform.TransformPoint(Vector3.Zero), out var origin)
            || !context.TryWorldToDisplay(transform.TransformPoint(Vector3.UnitY), out var up))
        {
            return;
        }
        // A text that moved or changed since its last drawing (a label over a walking character, a fading number) is
        // likely to again: it is drawn anew and kept for nothing. Once it stands, two more points of its plane fix,
        // with the first two, where every other lands, even through a perspective camera.
        var material = context.MaterialOverride;
        float pixelsPerUnit = (up - origin).Length();
        if (!StandsAsLastDrawn(box, alignment, font, color, alpha, material, origin, up))
        {
            _drawnValid = false;
            RecordRuns(context, transform, box, alignment, layout, font, color, alpha, pixelsPerUnit);
            return;
        }
        bool own = ReferenceEquals(layout, _layout);
        if (!own
            || !context.TryWorldToDisplay(transform.TransformPoint(Vector3.UnitX), out var right)
            || !context.TryWorldToDisplay(transform.TransformPoint(new Vector3(1f, 1f, 0f)), out var corner))
        {
            _drawnValid = false;
            RecordRuns(context, transform, box, alignment, layout, font, color, alpha, pixelsPerUnit);
            return;
        }
        var list = context.List;
        if (_drawnValid && right == _keptRight && corner == _keptCorner && KeptSpritesStand())
        {
            list.AddRecorded(_drawn.AsSpan(0, _drawnCount));
            return;
        }
        int first = list.Count;
        bool recordable = list.ShaderOverride is null;
        RecordRuns(context, transform, box, alignment, layout, font, color, alpha, pixelsPerUnit);
        _drawnValid = recordable && Keep(list.Commands[first..]);
        _keptRight = right;
        _keptCorner = corner;
    }

    // Whether the text is drawn from what it was drawn from last time, at the same place; remembers this drawing's.
    private bool StandsAsLastDrawn(Rect box, Alignment alignment, FontAsset font, Color color, float alpha, Material? material, Vector2 origin, Vector2 up)
    {
        bool stands = _placed && _lastLayoutVersion == LayoutVersion && _lastOrigin == origin && _lastUp == up && _lastBox == box
            && _lastAlignment == alignment && _lastColor == color && _lastAlpha == alpha
            && ReferenceEquals(_lastFont, font) && ReferenceEquals(_lastMaterial, material);
        if (!stands)
        {
            _placed = true;
            _lastLayoutVersion = LayoutVersion;
            _lastOrigin = origin;
            _lastUp = up;
            _lastBox = box;
            _lastAlignment = alignment;
            _lastColor = color;
            _lastAlpha = alpha;
            _lastFont = font;
            _lastMaterial = material;
        }
        return stands;
    }

    // Keeps the commands a drawing recorded, unless one holds a slice of the list's buffers (a mesh) or there are more
    // than the room kept for them.
    private bool Keep(ReadOnlySpan<DrawCommand> commands)
    {
        foreach (ref readonly var command in commands)
        {
            if (command.Kind is not (DrawCommandKind.TextRun or DrawCommandKind.Quad))
            {
                return false;
            }
        }
        if (commands.Length > _drawn.Length || _recordedSprites > _keptSprites.Length)
        {
            return false;
        }
        // The old commands' references go, so a font or sprite no longer drawn is not held.
        _keptSprites.AsSpan(_recordedSprites).Clear();
        _drawn.AsSpan(commands.Length, _drawnCount > commands.Length ? _drawnCount - commands.Length : 0).Clear();
        commands.CopyTo(_drawn);
        _drawnCount = commands.Length;
        return true;
    }

    private void RecordRuns(RenderContext context, Transform transform, Rect box, Alignment alignment, TextLayout layout, FontAsset font, Color color, float alpha, float pixelsPerUnit)
    {
        _recordedSprites = 0;
        var elements = _parsed.Elements;
        var runs = RunsOf(layout);
        int next = 0;
        float lineTop = box.YMax - (box.Height - layout.Height) * alignment.FromTop();
        var lines = layout.Lines;
        for (int lineIndex = 0; lineIndex < lines.Length; lineIndex++)
        {
            ref readonly var line = ref lines[lineIndex];
            float lineX = box.X + (box.Width - line.Width) * alignment.Horizontal();
            float baseline = lineTop - line.Ascent;
            for (; next < runs.Length && runs[next].Line == lineIndex; next++)
            {
                ref readonly var run = ref runs[next];
                if (!run.IsSprite)
                {
                    DrawRun(context, transform, run.First, run.End, lineX, baseline, font, color, alpha, pixelsPerUnit);
                    continue;
                }
                ref var element = ref elements[run.First];
                float height = element.Size * font.LineHeight;
                float top = baseline + element.Size * font.Ascent;
                var local = new Rect(lineX + element.X, top - height, element.Advance, height);
                var texture = DrawSprite(context, transform, local, Color.White.WithAlpha(ColorOf(element, color).A * alpha), in element);
                if (_recordedSprites < _keptSprites.Length)
                {
                    _keptSprites[_recordedSprites] = new DrawnSprite(element.SpriteSource, element.Sprite!, texture);
                }
                _recordedSprites++;
            }
            lineTop -= line.Height;
        }
    }

    // What a layout draws, in drawing order: each line's stretches of glyphs in one style and its inline sprites. They
    // change only with the layout, so drawing the same text again walks its runs, not its characters.
    private ReadOnlySpan<DrawnRun> RunsOf(TextLayout layout)
    {
        bool own = ReferenceEquals(layout, _layout);
        if (own && _runsOf == LayoutVersion)
        {
            return CollectionsMarshal.AsSpan(_runs);
        }
        _runs.Clear();
        _runsOf = own ? LayoutVersion : -1;
        var elements = _parsed.Elements;
        var lines = layout.Lines;
        for (int lineIndex = 0; lineIndex < lines.Length; lineIndex++)
        {
            ref readonly var line = ref lines[lineIndex];
            int runStart = -1;
            for (int i = line.First; i <= line.End; i++)
            {
                bool continues = i < line.End && elements[i].Kind == TextElementKind.Glyph
                    && runStart >= 0 && SameStyle(elements[runStart], elements[i]);
                if (runStart >= 0 && !continues)
                {
                    _runs.Add(new DrawnRun(lineIndex, runStart, i, IsSprite: false));
                    runStart = -1;
                }
                if (i == line.End)
                {
                    break;
                }
                if (elements[i].Kind == TextElementKind.Glyph)
                {
                    if (runStart < 0)
                    {
                        runStart = i;
                    }
                }
                else if (elements[i].Kind == TextElementKind.Sprite)
                {
                    _runs.Add(new DrawnRun(lineIndex, i, i + 1, IsSprite: true));
                }
            }
        }
        return CollectionsMarshal.AsSpan(_runs);
    }

    /// <summary>Glyphs <see cref="First"/> up to <see cref="End"/> of a line drawn as one run, or the inline sprite at <see cref="First"/>.</summary>
    private readonly record struct DrawnRun(int Line, int First, int End, bool IsSprite);

    private void DrawRun(RenderContext context, Transform transform, int first, int end, float lineX, float baseline, FontAsset font, Color color, float alpha, float pixelsPerUnit)
    {
        ref var head = ref _parsed.Elements[first];
        ref var last = ref _parsed.Elements[end - 1];
        var style = ColorOf(head, color);
        style = style.WithAlpha(style.A * alpha);
        if (style.A <= 0f)
        {
            return;
        }
        var topLeft = new Vector3(lineX + head.X, baseline + head.Size * font.Ascent, 0f);
        if (!context.TryWorldToDisplay(transform.TransformPoint(topLeft), out var position))
        {
            return;
        }
        var chars = _parsed.Visible.AsMemory(head.Start, last.Start + last.Length - head.Start);
        context.List.TextRun(chars, position, font, head.Size * pixelsPerUnit, style, head.Bold, context.MaterialOverride);
    }

    // The sprite's rectangle, from the texture its asset draws it from; gives that texture.
    private static Texture? DrawSprite(RenderContext context, Transform transform, Rect local, Color color, in TextElement element)
    {
        var sprite = element.Sprite!;
        var texture = DrawnTextureOf(element.SpriteSource, sprite);
        context.DrawRect(transform, local, color, texture, sprite.Rect);
        return texture;
    }

    private static Texture? DrawnTextureOf(SpriteAsset? source, Sprite sprite) => source?.DrawnTexture(sprite) ?? sprite.Texture;

    /// <summary>Whether the last drawing drew inline sprites, whose sheet their asset's material may swap without a mark.</summary>
    internal bool DrewSprites => _recordedSprites > 0;

    // Whether every sprite of the kept commands would still be drawn from the texture it was.
    private bool KeptSpritesStand()
    {
        for (int i = 0; i < _recordedSprites; i++)
        {
            ref readonly var kept = ref _keptSprites[i];
            if (!ReferenceEquals(DrawnTextureOf(kept.Source, kept.Sprite), kept.Texture))
            {
                return false;
            }
        }
        return true;
    }

    private readonly record struct DrawnSprite(SpriteAsset? Source, Sprite Sprite, Texture? Texture);

    private static Color ColorOf(in TextElement element, Color color) =>
        element.HasColor ? element.Color.WithAlpha(element.Color.A * color.A) : color;

    private static bool SameStyle(in TextElement a, in TextElement b) =>
        a.HasColor == b.HasColor && a.Color == b.Color && a.Size == b.Size && a.Bold == b.Bold;

    private void SetSetting<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        _settingsVersion++;
    }

    /// <summary>Changes whenever the text is laid out anew.</summary>
    public int LayoutVersion { get; private set; }

    private readonly record struct LayoutKey(int ParseStamp, FontAsset? Font, float Size, float Width, bool RightToLeft);
}
