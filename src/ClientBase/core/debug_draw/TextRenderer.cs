/*
 * Builds text geometry in scratch arrays and hands the used part to the caller's mesh.
 * GenerateMesh counts glyphs and lines, checks the limits and grows the arrays;
 * GenerateMeshAdditive then walks the text with a pen position, adding glyphs through GlyphQuad
 * and ending each line with LineFrame. These helpers take the next free vertex and index as v and
 * t and return them advanced. CountGlyphs and that walk must agree on which characters produce
 * quads, because the writers rely on the counted space. Calls on one instance must not overlap, as
 * they share the arrays.
 */
using System.Numerics;
using Kestrune.Utils.Runtime;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>
/// Turns a text into a mesh of the bitmap font in screen pixels (y up), its top-left corner at the given point: one
/// quad per glyph and a frame of four background quads around every line. Two dollar signs in a row switch between
/// the text and the accent colour, a line feed starts a line, a tab moves to the next stop. The scratch arrays only
/// grow, so a rebuild allocates nothing once they have reached the largest text.
/// </summary>
public sealed class TextRenderer
{
    public const string ShaderNameTransparent = "Kestrune/DebugDraw/TextShaderTransparent";
    public const string ShaderNameOpaque = "Kestrune/DebugDraw/TextShaderOpaque";
    public const int MaxVertices = 65536;
    public const int MaxIndices = 65536;
    public const string TooMuchGeometry = "[DebugDraw] Too much geometry required for debug text";

    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 Green = new(120, 255, 120, 255);

    private const char NewLine = '\n';
    private const string MeshName = "Kestrune Debug Bitmap Text";
    private const int InvalidGlyphReplacementIndex = 1;

    private static readonly int s_shaderBackgroundColorId = Shader.PropertyToId("_BackgroundColor");
    private static readonly int s_shaderAlphaId = Shader.PropertyToId("_Alpha");

    private readonly EngineLog _log;
    private readonly Func<string, bool> _shaderExists;
    private readonly bool _flowTowardsNegativeY = true;
    private Texture2D? _fontTex;
    private readonly Vector2Int _glyphSize;
    private readonly Vector2Int _nativeFontSize;
    private Material? _immediateModeMaterial;
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    /// <summary>
    /// Texture rectangles by character code, null until the first glyph is looked up.
    /// </summary>
    private Rect[]? _glyphUvs;
    private Rect _invalidGlyphReplacementUv;
    private bool _disposed;

    /// <param name="shaderExists">Whether the display has a shader of that name.</param>
    public TextRenderer(FontParameters font, int nativeFontSizeMultiple, int screenWidth, EngineLog log, Func<string, bool> shaderExists)
    {
        // A null font fails the same way as a font without a texture, before any field is set.
        if (font?.FontTex is null)
        {
            throw new ArgumentException("No texture supplied", nameof(font));
        }
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(shaderExists);
        _log = log;
        _shaderExists = shaderExists;
        _fontTex = font.FontTex;
        _glyphSize = font.GlyphSize;
        _nativeFontSize = new Vector2Int(font.GlyphSize.X * nativeFontSizeMultiple, font.GlyphSize.Y * nativeFontSizeMultiple);
        // Whole-number division: the padding starts at 1 and gains a pixel per 768 pixels of
        // screen width, so 767 gives 1 and 1920 gives 3.
        HPad = screenWidth / 768 + 1;
        VPad = HPad;
        // Must come after the fields above, since CreateMaterial reads _shaderExists and _fontTex.
        // Without a style it picks the opaque shader, so the constructor throws if the display
        // lacks that one.
        _immediateModeMaterial = CreateMaterial(null);
    }

    /// <summary>Horizontal padding of a line's frame, pixels.</summary>
    public int HPad { get; }

    /// <summary>Vertical padding of a line's frame, pixels.</summary>
    public int VPad { get; }

    /// <summary>A glyph's width and height in pixels at font size 1.</summary>
    public Vector2Int NativeFontSize => _nativeFontSize;

    public void FillMesh(ReadOnlyString text, TextStyling? styling, int x, int y, int z, Mesh mesh) => GenerateMesh(text, styling, x, y, z, mesh);

    /// <summary>
    /// Rebuilds <paramref name="mesh"/> for the text with its top-left corner at (x, y). A text over the geometry limits
    /// is refused with a warning and leaves the mesh empty, so a recycled mesh never shows an earlier text.
    /// </summary>
    public void GenerateMesh(ReadOnlyString text, TextStyling? styling, int x, int y, int z, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        (int glyphs, int lines) = CountGlyphs(text);
        // A line's frame is four quads and a glyph is one, at four vertices and six indices a
        // quad. "ab\nc" has 3 glyphs on 2 lines: 32 + 12 = 44 vertices and 48 + 18 = 66 indices.
        long vertices = 16L * lines + 4L * glyphs;
        long indices = 24L * lines + 6L * glyphs;
        if (vertices >= MaxVertices || indices >= MaxIndices)
        {
            _log.Write(LogKind.Warning, TooMuchGeometry);
            mesh.Clear();
            return;
        }
        // Room is made up front because the quad writers index the arrays without growing them.
        Grow(ref _vertices, (int)vertices);
        Grow(ref _uv, (int)vertices);
        Grow(ref _colors, (int)vertices);
        Grow(ref _triangles, (int)indices);
        (int v, int t) = GenerateMeshAdditive(text, styling, 0, 0, x, y, z);
        mesh.Clear();
        // Only the part just written is passed on; beyond it the arrays may still hold a longer,
        // earlier text.
        mesh.SetVertices(_vertices.AsSpan(0, v));
        mesh.SetTriangles(_triangles.AsSpan(0, t));
        mesh.SetUVs(_uv.AsSpan(0, v));
        mesh.SetColors(_colors.AsSpan(0, v));
        mesh.Name = MeshName;
    }

    /// <summary>The material texts of <paramref name="styling"/> draw with: transparent when anything of the style is see-through.</summary>
    public Material CreateMaterial(TextStyling? styling)
    {
        // One see-through part is enough, because the shader is chosen for the whole text. No
        // style counts as opaque.
        bool transparent = styling is not null
            && (styling.Alpha < 1f || styling.BackgroundColor.A < 255 || styling.TextColor.A < 255 || styling.AccentColor.A < 255);
        string shaderName = transparent ? ShaderNameTransparent : ShaderNameOpaque;
        if (!_shaderExists(shaderName))
        {
            throw new ArgumentException("Shader " + shaderName + " not found", nameof(styling));
        }
        var material = new Material(Shader.Find(shaderName)) { VertexColors = true };
        material.MainTexture = _fontTex;
        var background = styling?.BackgroundColor ?? Black;
        material.SetColor(s_shaderBackgroundColorId, background);
        if (transparent)
        {
            // Only the transparent variant is given an alpha; styling cannot be null here, since
            // transparent is true only with a style.
            material.SetFloat(s_shaderAlphaId, styling!.Alpha);
        }
        return material;
    }

    /// <summary>
    /// Destroys the renderer's own material but merely lets go of the font texture, which came from
    /// the caller. Materials returned by CreateMaterial are not tracked here, so their receivers
    /// must destroy them.
    /// </summary>
    public void Destroy()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _vertices = [];
        _triangles = [];
        _uv = [];
        _colors = [];
        _glyphUvs = null;
        _fontTex = null;
        if (_immediateModeMaterial is not null)
        {
            EngineObject.Destroy(_immediateModeMaterial);
            _immediateModeMaterial = null;
        }
    }

    /// <summary>Glyphs drawn and lines of <paramref name="text"/>.</summary>
    public static (int Glyphs, int Lines) CountGlyphs(ReadOnlyString text)
    {
        int glyphs = 0;
        // Even an empty text has one line, and so gets a frame: "" gives 0 glyphs and 1 line.
        int lines = 1;
        int count = text.Count;
        for (int i = 0; i < count; i++)
        {
            char c = text[i];
            // The pair is consumed as a whole and draws nothing. In "$$$" the first two switch the
            // colour and the third counts as a glyph, as does a lone dollar sign.
            if (c == '$' && i + 1 < count && text[i + 1] == '$')
            {
                i++;
            }
            else if (c == '\t' || (c >= 32 && c <= 126))
            {
                glyphs++;
            }
            else if (c == NewLine)
            {
                lines++;
            }
        }
        return (glyphs, lines);
    }

    /// <summary>
    /// Repeats the character rules of CountGlyphs while moving the pen (x, y), where y is the top
    /// of the current line's glyphs. Returns the vertex and index counts reached, which
    /// GenerateMesh uses as the lengths to upload.
    /// </summary>
    private (int Vertex, int Index) GenerateMeshAdditive(ReadOnlyString text, TextStyling? styling, int v, int t, int ox, int oy, int oz)
    {
        int h = styling is not null ? styling.FontSize * _nativeFontSize.Y : _nativeFontSize.Y;
        // The width follows the glyph's proportions, rounded down: an 8 by 16 glyph at height 32
        // is 16 wide.
        int w = (int)MathF.Floor((float)_glyphSize.X / _glyphSize.Y * h);
        int tabWidth = 4 * w;
        Color textColor = styling?.TextColor ?? White;
        Color accentColor = styling?.AccentColor ?? Green;
        Color background = styling?.BackgroundColor ?? Black;
        var current = textColor;
        bool accent = false;
        int x = ox + HPad;
        // The pen starts inside the padding, so the outer edge of the first line's frame lands
        // exactly on (ox, oy).
        int y = oy - VPad;
        bool firstLine = true;
        int count = text.Count;
        for (int i = 0; i < count; i++)
        {
            char c = text[i];
            // A zero character moves the pen one cell without a quad, which is why CountGlyphs
            // leaves it out.
            if (c == 0)
            {
                x += w;
                continue;
            }
            if (c == '$' && i + 1 < count && text[i + 1] == '$')
            {
                current = accent ? textColor : accentColor;
                accent = !accent;
                i++;
                continue;
            }
            if (c == NewLine)
            {
                (v, t) = LineFrame(ox, x, y, h, oz, firstLine, lastLine: false, background, v, t);
                firstLine = false;
                y = _flowTowardsNegativeY ? y - h - VPad : y + h + VPad;
                x = ox + HPad;
                continue;
            }
            if (c != '\t' && (c < 32 || c > 126))
            {
                continue;
            }
            // A tab ends at the next multiple of tabWidth, measured from screen x 0 and not from
            // the text's left edge. With tabWidth 32, a pen at 35 moves to 64, and one already at
            // 64 moves on to 96.
            int r = c == '\t' ? tabWidth * ((x + tabWidth) / tabWidth) : x + w;
            (v, t) = GlyphQuad(c, x, r, y, h, oz, current, v, t);
            x = r;
        }
        return LineFrame(ox, x, y, h, oz, firstLine, lastLine: true, background, v, t);
    }

    /// <summary>
    /// Corners run bottom left, bottom right, top right, top left, and the UVs follow the same
    /// order. The quad reaches from x to r, so a tab's glyph cell is stretched over the whole gap.
    /// </summary>
    private (int, int) GlyphQuad(char code, int x, int r, int y, int h, int z, Color color, int v, int t)
    {
        GetGlyphUv(code, true, out var uv);
        _vertices[v] = new Vector3(x, y - h, z);
        _vertices[v + 1] = new Vector3(r, y - h, z);
        _vertices[v + 2] = new Vector3(r, y, z);
        _vertices[v + 3] = new Vector3(x, y, z);
        _uv[v] = new Vector2(uv.X, uv.Y);
        _uv[v + 1] = new Vector2(uv.X + uv.Width, uv.Y);
        _uv[v + 2] = new Vector2(uv.X + uv.Width, uv.Y + uv.Height);
        _uv[v + 3] = new Vector2(uv.X, uv.Y + uv.Height);
        _colors.AsSpan(v, 4).Fill(color);
        Triangles(v, t);
        return (v + 4, t + 6);
    }

    /// <summary>
    /// Adds the bands above, below, left and right of a line whose glyphs end at e. The side bands
    /// cover only the glyph height, so they do not overlap the other two. Where another line
    /// adjoins, the band takes half of VPad, because the two lines share that gap: with VPad 4,
    /// each takes 2.
    /// </summary>
    private (int, int) LineFrame(int ox, int e, int y, int h, int z, bool firstLine, bool lastLine, Color background, int v, int t)
    {
        (v, t) = AddQuad(ox, y, z, e + HPad, firstLine ? y + VPad : y + VPad / 2, background, v, t);
        (v, t) = AddQuad(ox, y - h, z, e + HPad, lastLine ? y - h - VPad : y - h - VPad / 2, background, v, t);
        (v, t) = AddQuad(ox, y, z, ox + HPad, y - h, background, v, t);
        return AddQuad(e, y, z, e + HPad, y - h, background, v, t);
    }

    private (int, int) AddQuad(int x, int y, int z, int x2, int y2, Color color, int v, int t)
    {
        _vertices[v] = new Vector3(x, y2, z);
        _vertices[v + 1] = new Vector3(x2, y2, z);
        _vertices[v + 2] = new Vector3(x2, y, z);
        _vertices[v + 3] = new Vector3(x, y, z);
        // The arrays are reused, so coordinates of an earlier text's glyphs must be wiped here.
        _uv.AsSpan(v, 4).Clear();
        _colors.AsSpan(v, 4).Fill(color);
        Triangles(v, t);
        return (v + 4, t + 6);
    }

    /// <summary>
    /// Splits the quad along the diagonal from v to v + 2; both triangles wind the same way.
    /// </summary>
    private void Triangles(int v, int t)
    {
        _triangles[t] = v;
        _triangles[t + 1] = v + 2;
        _triangles[t + 2] = v + 1;
        _triangles[t + 3] = v;
        _triangles[t + 4] = v + 3;
        _triangles[t + 5] = v + 2;
    }

    /// <summary>
    /// Needs the font texture. Entry 0 stays an empty rectangle, as codes start at 1.
    /// </summary>
    private void CacheGlyphs()
    {
        _glyphUvs = new Rect[128];
        for (int code = 1; code < 128; code++)
        {
            _glyphUvs[code] = CalcGlyphUv(code);
        }
        _invalidGlyphReplacementUv = CalcGlyphUv(InvalidGlyphReplacementIndex);
    }

    /// <summary>
    /// Glyph cells run row by row from the top of the texture, while V counts from the bottom,
    /// hence the subtraction. With 8 by 16 glyphs in a 128 by 128 texture there are 16 columns:
    /// code 65 is row 4, column 1, so U is 8 / 128 = 0.0625 and V is (128 - 80) / 128 = 0.375.
    /// </summary>
    private Rect CalcGlyphUv(int code)
    {
        float width = _fontTex!.Width;
        float height = _fontTex.Height;
        int columns = _fontTex.Width / _glyphSize.X;
        int row = code / columns;
        int column = code - row * columns;
        return new Rect(
            _glyphSize.X * column / width, (height - _glyphSize.Y * (row + 1)) / height, _glyphSize.X / width, _glyphSize.Y / height);
    }

    private bool GetGlyphUv(int code, bool replaceInvalid, out Rect uv)
    {
        if (_glyphUvs is null)
        {
            CacheGlyphs();
        }
        if (code >= 1 && code < _glyphUvs!.Length)
        {
            uv = _glyphUvs[code];
            return true;
        }
        uv = replaceInvalid ? _invalidGlyphReplacementUv : default;
        return true;
    }

    private static void Grow<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size)
        {
            // At least doubling keeps slowly growing texts from reallocating each time: length 100
            // asked for 101 becomes 200.
            Array.Resize(ref buffer, Math.Max(size, buffer.Length * 2));
        }
    }
}
