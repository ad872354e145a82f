/*
 * Turns an ArtRequest into a texture from plain shapes and pixel letters. Paint picks a style
 * through ArtStyles, sizes a canvas, derives a hue and runs that style's drawing, which lays
 * shapes from back to front, so the order of calls decides what covers what. Positions are
 * fractions of the canvas's sides with y growing downward, which lets one drawing serve several
 * sizes. Hsv and Mix make the colours, Arc, Diamond and Star the outlines, and Letters the text;
 * only constants are kept between calls.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Tools.WorldCompiler.Art;

/// <summary>
/// Paints the picture of one request, the same every time: the style follows the asset's kind and field, the hue
/// and the shapes' choice its id, the letters its title or address.
/// </summary>
public static class ArtPainter
{
    private const int IconSize = 128;
    private const int GlyphSize = 64;
    /// <summary>
    /// Caps the longer side of a requested size, and is also the default width of scenes and
    /// billboards.
    /// </summary>
    private const int MaxSide = 512;

    private static readonly Color s_ink = new(0.1f, 0.1f, 0.14f);
    private static readonly Color s_white = Color.White;
    private static readonly Color s_shadow = new(0f, 0f, 0f, 0.35f);

    public static Texture2D Paint(ArtRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var style = ArtStyles.Of(request);
        var (width, height) = SizeOf(request, style);
        var canvas = new ArtCanvas(width, height);
        float hue = HueOf(request);
        switch (style)
        {
            case ArtStyle.Token:
                Token(canvas, request, hue);
                break;
            case ArtStyle.Portrait:
                Portrait(canvas, request, hue);
                break;
            case ArtStyle.Emote:
                Emote(canvas, request, hue);
                break;
            case ArtStyle.CardArt:
                CardArt(canvas, request, hue);
                break;
            case ArtStyle.IconFrame:
                IconFrame(canvas, hue);
                break;
            case ArtStyle.CardFrame:
                CardFrame(canvas, hue);
                break;
            case ArtStyle.CardBack:
                CardBack(canvas, hue);
                break;
            case ArtStyle.Mask:
                // White keeps the hue out of the mask. At the default 256 by 360 the radius is
                // 20.48, the same as the outer corners of CardFrame and CardBack, so change the
                // three together.
                canvas.RoundedRectangle(0f, 0f, width, height, Math.Min(width, height) * 0.08f, s_white);
                break;
            case ArtStyle.Scene:
                Scene(canvas, request, hue);
                break;
            case ArtStyle.Billboard:
                Billboard(canvas, request, hue);
                break;
            case ArtStyle.PlayEmblem:
                // One settings asset names every battle kind's button: each takes the hue of its own address.
                PlayEmblem(canvas, HueOf(request with { AssetId = 0 }));
                break;
            default:
                Badge(canvas, request, hue);
                break;
        }
        return canvas.ToTexture(request.Address);
    }

    /// <summary>The asset's hue (0..1): consecutive ids lie far apart on the colour wheel.</summary>
    public static float HueOf(ArtRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ulong key = request.AssetId;
        // Id 0 means no asset owns the picture, so the address is hashed instead; otherwise all
        // such pictures would share one hue.
        if (key == 0)
        {
            key = 2166136261;
            foreach (char c in request.Address)
            {
                // FNV-1a over UTF-16 characters. The product is taken before the mask, which cuts
                // it back to 32 bits; it stays below 2^57, so the ulong never overflows.
                key = (key ^ c) * 16777619 & 0xFFFFFFFF;
            }
        }
        // Stepping by the golden ratio's fraction spreads neighbours: id 1 gives 0.718, id 2 gives
        // 0.336, id 3 gives 0.954. The remainder by 100000 keeps the product small enough for its
        // fraction to stay precise, and ids exactly 100000 apart share a hue.
        return (float)((key % 100000 * 0.618034 + 0.1) % 1.0);
    }

    private static (int Width, int Height) SizeOf(ArtRequest request, ArtStyle style)
    {
        // Both sides must be positive for the request to decide; if either is 0 the style's
        // default size is used.
        if (request.Width > 0 && request.Height > 0)
        {
            // Only ever shrinks, by one factor for both sides to keep the proportions: 1024 by 256
            // becomes 512 by 128. A very thin picture would truncate to 0, so each side is held to
            // at least 1.
            float shrink = Math.Min(1f, MaxSide / (float)Math.Max(request.Width, request.Height));
            return (Math.Max(1, (int)(request.Width * shrink)), Math.Max(1, (int)(request.Height * shrink)));
        }
        return style switch
        {
            ArtStyle.Token when request.IsTextGlyph => (GlyphSize, GlyphSize),
            ArtStyle.Scene or ArtStyle.Billboard => (MaxSide, MaxSide / 2),
            ArtStyle.CardBack or ArtStyle.CardFrame or ArtStyle.Mask => (256, 360),
            ArtStyle.CardArt => (256, 256),
            _ => (IconSize, IconSize),
        };
    }

    /// <summary>
    /// Converts hue, saturation and value to RGB. Hue 0.5 at full saturation and value gives h = 3,
    /// sector 3 and f = 0, hence (0, 1, 1), cyan.
    /// </summary>
    private static Color Hsv(float hue, float saturation, float value, float alpha = 1f)
    {
        // Wraps any hue into one turn before scaling it to six sectors, so callers may pass hue +
        // 0.5 freely; -0.25 becomes 0.75 and then 4.5.
        float h = (hue % 1f + 1f) % 1f * 6f;
        int sector = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = value * (1f - saturation), q = value * (1f - saturation * f), t = value * (1f - saturation * (1f - f));
        var (r, g, b) = sector switch
        {
            0 => (value, t, p),
            1 => (q, value, p),
            2 => (p, value, t),
            3 => (p, q, value),
            4 => (t, p, value),
            _ => (value, p, q),
        };
        return new Color(r, g, b, alpha);
    }

    private static void Letters(ArtCanvas canvas, string text, float cx, float cy, float height, Color colour)
    {
        // The shadow's offset grows with the letters but is at least one pixel, so it still shows
        // under text less than 14 pixels high.
        float lift = Math.Max(1f, height / 14f);
        canvas.Text(text, cx + lift, cy + lift, height, s_shadow);
        canvas.Text(text, cx, cy, height, colour);
    }

    // A coin, gem, star or ring (by id), the initial on it.
    private static void Token(ArtCanvas canvas, ArtRequest request, float hue)
    {
        // Everything is measured from the width, on the premise of a square canvas; the other
        // drawings that use a single s do the same.
        float s = canvas.Width, c = s / 2f;
        var body = Hsv(hue, 0.7f, 0.92f);
        var rim = Hsv(hue, 0.8f, 0.55f);
        var shine = Hsv(hue, 0.25f, 1f);
        switch (request.AssetId % 4)
        {
            case 0:
                // The wider ring goes down first, so the narrower one leaves a rim of 0.05 s along
                // both edges, about 6 pixels at 128.
                canvas.Ring(c, c, s * 0.46f, s * 0.24f, rim);
                canvas.Ring(c, c, s * 0.41f, s * 0.29f, body);
                canvas.Circle(c - s * 0.17f, c - s * 0.27f, s * 0.06f, shine);
                // Leaves before the letter is drawn, because the ring's middle is open and has no
                // body to carry it.
                return;
            case 1:
                canvas.Circle(c, c, s * 0.46f, rim);
                canvas.Circle(c, c, s * 0.39f, body);
                canvas.Ring(c, c, s * 0.34f, s * 0.31f, rim with { A = 0.5f });
                break;
            case 2:
                canvas.Polygon(Diamond(c, c, s * 0.46f, s * 0.46f), rim);
                canvas.Polygon(Diamond(c, c, s * 0.37f, s * 0.37f), body);
                // A highlight over the gem's upper part. Its side corners lie 0.18 + 0.18 = 0.36
                // from the centre, just within the body's 0.37, so it does not spill onto the rim.
                canvas.Polygon([new(c, c - s * 0.37f), new(c + s * 0.18f, c - s * 0.18f), new(c, c), new(c - s * 0.18f, c - s * 0.18f)], shine with { A = 0.5f });
                break;
            default:
                canvas.Polygon(Star(c, c, s * 0.48f, s * 0.22f), rim);
                canvas.Polygon(Star(c, c + s * 0.02f, s * 0.38f, s * 0.17f), body);
                break;
        }
        Letters(canvas, ArtStyles.Initials(request, 1), c, c + s * 0.02f, s * 0.34f, s_white);
    }

    private static void Portrait(ArtCanvas canvas, ArtRequest request, float hue)
    {
        float s = canvas.Width, c = s / 2f;
        // The first function decides which pixels belong to the rounded tile, the second colours
        // them by height, from light at the top to dark at the bottom.
        canvas.Fill(0f, 0f, s, s, (x, y) => ArtCanvas.InRoundedRectangle(x, y, 0f, 0f, s, s, s * 0.18f),
            (_, y) => Mix(Hsv(hue, 0.55f, 0.95f), Hsv(hue, 0.75f, 0.6f), y / s));
        var skin = Hsv(hue + 0.08f, 0.25f, 1f);
        var hair = Hsv(hue, 0.8f, 0.35f);
        // The shoulders are centred below the bottom edge, so only their top shows, from 0.76 s
        // down. They come before the head, which must overlap them.
        canvas.Ellipse(c, s * 1.02f, s * 0.36f, s * 0.26f, Hsv(hue, 0.7f, 0.45f));
        canvas.Ellipse(c, s * 0.47f, s * 0.29f, s * 0.31f, skin);
        // Hair or ears, by id: every character its own head.
        if (request.AssetId % 2 == 0)
        {
            // A cap of hair: the upper part of an ellipse centred at 0.36 s, cut off level at 0.33
            // s so that it ends above the eyes at 0.46 s.
            canvas.Fill(c - s * 0.3f, s * 0.12f, c + s * 0.3f, s * 0.36f,
                (x, y) => Sq((x - c) / (s * 0.3f)) + Sq((y - s * 0.36f) / (s * 0.22f)) <= 1f && y < s * 0.33f, hair);
        }
        else
        {
            canvas.Polygon([new(c - s * 0.28f, s * 0.3f), new(c - s * 0.22f, s * 0.06f), new(c - s * 0.08f, s * 0.2f)], hair);
            canvas.Polygon([new(c + s * 0.28f, s * 0.3f), new(c + s * 0.22f, s * 0.06f), new(c + s * 0.08f, s * 0.2f)], hair);
        }
        Eyes(canvas, c, s * 0.46f, s, open: true);
        canvas.Line(Arc(c, s * 0.55f, s * 0.11f, s * 0.07f, smile: true), s * 0.035f, s_ink);
        // A disc in the lower right corner backs the initials, keeping them readable and off the
        // face.
        canvas.Circle(s * 0.84f, s * 0.84f, s * 0.13f, hair);
        Letters(canvas, ArtStyles.Initials(request, 2), s * 0.84f, s * 0.845f, s * 0.11f, s_white);
    }

    // A round face; its expression, by id: a smile, a frown or a laugh.
    private static void Emote(ArtCanvas canvas, ArtRequest request, float hue)
    {
        float s = canvas.Width, c = s / 2f;
        canvas.Circle(c, c, s * 0.47f, Hsv(hue, 0.8f, 0.5f));
        canvas.Circle(c, c, s * 0.43f, Hsv(hue, 0.55f, 1f));
        // The remainder picks the expression, so consecutive ids differ and every third id looks
        // alike.
        switch (request.AssetId % 3)
        {
            case 0:
                Eyes(canvas, c, s * 0.4f, s, open: true);
                canvas.Line(Arc(c, s * 0.58f, s * 0.2f, s * 0.12f, smile: true), s * 0.05f, s_ink);
                break;
            case 1:
                Eyes(canvas, c, s * 0.4f, s, open: true);
                // The frown's ends sit lower than the smile's because it bows upward: its middle
                // reaches 0.72 - 0.09 = 0.63 s.
                canvas.Line(Arc(c, s * 0.72f, s * 0.16f, s * 0.09f, smile: false), s * 0.05f, s_ink);
                break;
            default:
                // Upward arcs stand for eyes squeezed shut, in place of the round ones of the
                // other two faces.
                canvas.Line(Arc(c - s * 0.16f, s * 0.42f, s * 0.08f, s * 0.05f, smile: false), s * 0.04f, s_ink);
                canvas.Line(Arc(c + s * 0.16f, s * 0.42f, s * 0.08f, s * 0.05f, smile: false), s * 0.04f, s_ink);
                // The open mouth is the lower half of a disc of radius 0.22 s with its flat side
                // at 0.56 s. It ends at 0.78 s, inside the box being filled.
                canvas.Fill(c - s * 0.22f, s * 0.55f, c + s * 0.22f, s * 0.8f,
                    (x, y) => y >= s * 0.56f && Sq((x - c) / (s * 0.22f)) + Sq((y - s * 0.56f) / (s * 0.22f)) <= 1f, s_ink);
                break;
        }
    }

    private static void CardArt(ArtCanvas canvas, ArtRequest request, float hue)
    {
        float w = canvas.Width, h = canvas.Height;
        // Dividing x + y by w + h runs the blend diagonally, from 0 at the top left corner to 1 at
        // the bottom right.
        canvas.Fill(0f, 0f, w, h, (_, _) => true, (x, y) => Mix(Hsv(hue, 0.45f, 0.98f), Hsv(hue, 0.8f, 0.5f), (x + y) / (w + h)));
        canvas.Polygon(Star(w / 2f, h / 2f, w * 0.46f, w * 0.3f, points: 8), Hsv(hue, 0.3f, 1f, 0.35f));
        Letters(canvas, ArtStyles.Initials(request, 1), w / 2f, h / 2f, h * 0.45f, s_white);
    }

    private static void IconFrame(ArtCanvas canvas, float hue)
    {
        float s = canvas.Width, c = s / 2f;
        // Nothing is painted within 0.4 s of the centre, which leaves room for the icon that the
        // frame surrounds.
        canvas.Ring(c, c, s * 0.5f, s * 0.4f, Hsv(hue, 0.45f, 0.55f));
        canvas.Ring(c, c, s * 0.47f, s * 0.43f, Hsv(hue, 0.3f, 0.95f));
        for (int i = 0; i < 4; i++)
        {
            // Starts at 45 degrees and steps by 90, placing the studs on the diagonals. Each
            // reaches 0.45 + 0.045 = 0.495 s from the centre, just inside the canvas.
            float angle = MathF.PI / 4f + i * MathF.PI / 2f;
            canvas.Circle(c + MathF.Cos(angle) * s * 0.45f, c + MathF.Sin(angle) * s * 0.45f, s * 0.045f, Hsv(hue, 0.2f, 1f));
        }
    }

    private static void CardFrame(ArtCanvas canvas, float hue)
    {
        float w = canvas.Width, h = canvas.Height, border = w * 0.06f, radius = w * 0.08f;
        // Keeps the pixels inside the outer shape but outside the inner one. The border is taken
        // from the width for all four sides, so it is equally thick all round: 15.36 pixels at a
        // width of 256.
        canvas.Fill(0f, 0f, w, h, (x, y) => ArtCanvas.InRoundedRectangle(x, y, 0f, 0f, w, h, radius)
            && !ArtCanvas.InRoundedRectangle(x, y, border, border, w - border, h - border, radius * 0.6f), Hsv(hue, 0.5f, 0.8f));
    }

    private static void CardBack(ArtCanvas canvas, float hue)
    {
        float w = canvas.Width, h = canvas.Height, radius = w * 0.08f;
        var dark = Hsv(hue, 0.75f, 0.45f);
        var light = Hsv(hue, 0.6f, 0.7f);
        // Pixels with the same x + y share a stripe, so the stripes run diagonally. At a width of
        // 256 a band spans 30.72: sums below that are dark, the next band is light.
        canvas.Fill(0f, 0f, w, h, (x, y) => ArtCanvas.InRoundedRectangle(x, y, 0f, 0f, w, h, radius),
            (x, y) => (int)MathF.Floor((x + y) / (w * 0.12f)) % 2 == 0 ? dark : light);
        canvas.Polygon(Diamond(w / 2f, h / 2f, w * 0.3f, h * 0.25f), Hsv(hue, 0.3f, 1f));
        canvas.Polygon(Diamond(w / 2f, h / 2f, w * 0.18f, h * 0.15f), dark);
    }

    private static void Scene(ArtCanvas canvas, ArtRequest request, float hue)
    {
        float w = canvas.Width, h = canvas.Height;
        canvas.Fill(0f, 0f, w, h, (_, _) => true, (_, y) => Mix(Hsv(hue, 0.45f, 0.95f), Hsv(hue, 0.1f, 1f), y / h));
        // Half a turn on the colour wheel gives the disc the complement of the sky's hue, so it
        // stands out.
        canvas.Circle(w * 0.8f, h * 0.28f, h * 0.13f, Hsv(hue + 0.5f, 0.35f, 1f));
        // Both hills are ellipses centred below the bottom edge, so only their crests rise into
        // view, at 0.6 h and 0.7 h; the darker one comes second and overlaps the first.
        canvas.Ellipse(w * 0.25f, h * 1.05f, w * 0.45f, h * 0.45f, Hsv(hue + 0.1f, 0.5f, 0.6f));
        canvas.Ellipse(w * 0.8f, h * 1.1f, w * 0.5f, h * 0.4f, Hsv(hue + 0.15f, 0.6f, 0.45f));
        Letters(canvas, ArtStyles.Initials(request, 2), w / 2f, h * 0.45f, h * 0.28f, s_white);
    }

    // A poster on the landscape, each word on a line of its own, as large as the poster's width and height allow.
    private static void Billboard(ArtCanvas canvas, ArtRequest request, float hue)
    {
        float w = canvas.Width, h = canvas.Height;
        canvas.Fill(0f, 0f, w, h, (_, _) => true, (_, y) => Mix(Hsv(hue, 0.45f, 0.95f), Hsv(hue, 0.1f, 1f), y / h));
        canvas.Ellipse(w * 0.2f, h * 1.05f, w * 0.4f, h * 0.4f, Hsv(hue + 0.1f, 0.5f, 0.6f));
        canvas.Ellipse(w * 0.85f, h * 1.1f, w * 0.45f, h * 0.38f, Hsv(hue + 0.15f, 0.6f, 0.45f));
        float left = w * 0.1f, top = h * 0.12f, right = w * 0.9f, bottom = h * 0.88f;
        canvas.RoundedRectangle(left, top, right, bottom, h * 0.08f, Hsv(hue + 0.5f, 0.75f, 0.35f, 0.9f));
        canvas.Polygon(Star(left + h * 0.09f, top + h * 0.09f, h * 0.06f, h * 0.027f), Hsv(hue + 0.5f, 0.5f, 1f));
        var words = ArtStyles.ShownWords(request);
        // With no drawable word the poster stays blank but for its star; Max below would throw on
        // an empty list.
        if (words.Count == 0)
        {
            return;
        }
        // At least 1, since ShownWords drops empty words, so the width divisor below stays
        // positive.
        int longest = words.Max(word => word.Length);
        // A letter advances by six cells of a seven-cell height; the lines leave a gap of a third of a letter.
        float byWidth = (right - left) * 0.7f / (longest * (PixelLetters.Columns + 1f) - 1f) * PixelLetters.Rows;
        // Each gap counts as a third of a letter. On 512 by 256, "SUMMER SALE" allows 57.3 by
        // width and 62.5 by height, so the width decides.
        float byHeight = (bottom - top) * 0.75f / (words.Count + (words.Count - 1) / 3f);
        float letter = Math.Min(byWidth, byHeight);
        float line = letter * 4f / 3f;
        float first = (top + bottom) / 2f - (words.Count - 1) * line / 2f;
        for (int i = 0; i < words.Count; i++)
        {
            Letters(canvas, words[i], w / 2f, first + i * line, letter, s_white);
        }
    }

    // A rounded square with an emblem by id behind the initials.
    private static void PlayEmblem(ArtCanvas canvas, float hue)
    {
        // The arrow is the same for every request; only the hue and the canvas's size vary.
        float w = canvas.Width, h = canvas.Height, radius = Math.Min(w, h) * 0.2f;
        canvas.RoundedRectangle(0f, 0f, w, h, radius, Hsv(hue, 0.7f, 0.5f));
        canvas.Fill(w * 0.06f, h * 0.06f, w * 0.94f, h * 0.94f, (x, y) => ArtCanvas.InRoundedRectangle(x, y, w * 0.06f, h * 0.06f, w * 0.94f, h * 0.94f, radius * 0.75f),
            (_, y) => Mix(Hsv(hue, 0.5f, 0.98f), Hsv(hue, 0.7f, 0.75f), y / h));
        float c = w / 2f, m = h / 2f, r = Math.Min(w, h) * 0.3f;
        // The arrow's weight centre on the badge's: its back edge a half radius left of the middle, its tip a radius right.
        Vector2[] arrow = [new(c - r * 0.5f, m - r * 0.87f), new(c + r, m), new(c - r * 0.5f, m + r * 0.87f)];
        // A shifted copy of the arrow has to go down first to serve as its shadow.
        canvas.Polygon([.. arrow.Select(p => p + new Vector2(w * 0.02f, h * 0.03f))], s_shadow);
        canvas.Polygon(arrow, s_white);
    }

    private static void Badge(ArtCanvas canvas, ArtRequest request, float hue)
    {
        float w = canvas.Width, h = canvas.Height, radius = Math.Min(w, h) * 0.2f;
        // The full shape is painted dark and then covered by a lighter one inset by 6 percent,
        // which leaves the dark edge as a border.
        canvas.RoundedRectangle(0f, 0f, w, h, radius, Hsv(hue, 0.7f, 0.5f));
        canvas.Fill(w * 0.06f, h * 0.06f, w * 0.94f, h * 0.94f, (x, y) => ArtCanvas.InRoundedRectangle(x, y, w * 0.06f, h * 0.06f, w * 0.94f, h * 0.94f, radius * 0.75f),
            (_, y) => Mix(Hsv(hue, 0.5f, 0.98f), Hsv(hue, 0.7f, 0.75f), y / h));
        // Mostly transparent, so that the emblem stays fainter than the white initials drawn over
        // it.
        var emblem = Hsv(hue, 0.25f, 1f, 0.45f);
        float c = w / 2f, m = h / 2f, r = Math.Min(w, h) * 0.36f;
        switch (request.AssetId % 3)
        {
            case 0:
                canvas.Circle(c, m, r, emblem);
                break;
            case 1:
                canvas.Polygon(Diamond(c, m, r, r), emblem);
                break;
            default:
                canvas.Polygon(Star(c, m, r * 1.1f, r * 0.5f), emblem);
                break;
        }
        Letters(canvas, ArtStyles.Initials(request, 2), c, m, Math.Min(w, h) * 0.34f, s_white);
    }

    private static void Eyes(ArtCanvas canvas, float c, float y, float s, bool open)
    {
        float r = open ? s * 0.045f : s * 0.03f;
        canvas.Circle(c - s * 0.11f, y, r, s_ink);
        canvas.Circle(c + s * 0.11f, y, r, s_ink);
        // Both glints sit 0.01 s to the right of their pupil's centre rather than mirrored, as if
        // lit from one side.
        canvas.Circle(c - s * 0.1f, y - r * 0.4f, r * 0.35f, s_white);
        canvas.Circle(c + s * 0.12f, y - r * 0.4f, r * 0.35f, s_white);
    }

    // A curve through (cx ± half, cy), bowed down for a smile and up for a frown by depth.
    private static Vector2[] Arc(float cx, float cy, float half, float depth, bool smile)
    {
        var points = new Vector2[9];
        for (int i = 0; i < points.Length; i++)
        {
            // Runs from -1 to 1, so 1 - t * t is 0 at both ends and 1 in the middle: the ends stay
            // at cy and the fifth of the nine points is off by the full depth.
            float t = i / (points.Length - 1f) * 2f - 1f;
            points[i] = new Vector2(cx + t * half, cy + (smile ? 1f : -1f) * depth * (1f - t * t));
        }
        return points;
    }

    /// <summary>
    /// Corners go round from the top by way of the right, as an outline needs; another order would
    /// make the sides cross.
    /// </summary>
    private static Vector2[] Diamond(float cx, float cy, float rx, float ry) =>
        [new(cx, cy - ry), new(cx + rx, cy), new(cx, cy + ry), new(cx - rx, cy)];

    private static Vector2[] Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            // The first corner points straight up, and outer and inner corners then alternate at
            // equal angles, 36 degrees apart for five points. The count must be positive.
            float angle = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        return corners;
    }

    private static Color Mix(Color a, Color b, float t)
    {
        // Holds the blend between the two colours, so a position beyond the gradient's end takes
        // the end colour instead of overshooting.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    private static float Sq(float v) => v * v;
}
