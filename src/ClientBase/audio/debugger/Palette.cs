/*
 * Holds the debugger's fixed colours and works out text and background colours for a highlight.
 * GetTextColor and GetBackgroundColor look up a base colour, falling back to the neutral one, and
 * pass it to Derive, which blends it towards a muted or soloed tint through Half. GetTextColors
 * pairs the two results.
 */
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Audio.Debugger;

/// <summary>The debugger's colours by highlight; muted and soloed forms are derived from them.</summary>
public static class Palette
{
    public enum Highlight
    {
        Neutral = 0,
        Warning = 1,
        Error = 2,
        Important = 3,
        Active = 4,
        Inactive = 5,
    }

    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color NeutralText = new(0.8f, 0.8f, 0.8f);
    public static readonly Color NeutralBackground = new(0.2f, 0.2f, 0.2f);
    public static readonly Color NeutralSymbol = new(0.7f, 0.7f, 0.7f);
    public static readonly Color ActiveSymbol = new(1f, 1f, 0.4f);
    public static readonly Color SoloedNeutralSymbol = new(1f, 0.6f, 0.4f);
    public static readonly Color SoloedActiveSymbol = new(1f, 0.9f, 0.2f);
    public static readonly Color ErrorLogText = new(0.9f, 0.3f, 0.3f);
    public static readonly Color WarningLogText = new(0.9f, 0.8f, 0.4f);
    public static readonly Color InfoLogText = new(0.8f, 0.8f, 0.8f);
    public static readonly Color DebugLogText = new(0.6f, 0.6f, 0.6f);
    /// <summary>
    /// Static fields are set in written order, so Yellow has to stay above this line.
    /// </summary>
    public static readonly Color WaveformText = Yellow;
    public static readonly Color WaveformPlaybackMarker = Color.White;
    public static readonly Color Waveform = new(0.8f, 0.6f, 0.1f);
    public static readonly Color DecompressOnLoadBackground = new(0.3f, 0.05f, 0f);
    public static readonly Color StreamingBackground = new(0.1f, 0.25f, 0f);
    public static readonly Color CompressedInMemoryBackground = new(0f, 0.05f, 0.3f);
    public static readonly Color MutedBackground = new(0.1f, 0.1f, 0.1f);
    public static readonly Color SoloedBackground = new(0.3f, 0.5f, 0.3f);
    /// <summary>
    /// Components above 1 are kept as they are; nothing in this class clamps them.
    /// </summary>
    public static readonly Color SoloedText = new(1.6f, 1.2f, 0.9f);
    public static readonly Color MutedText = new(0.1f, 0.1f, 0.3f);

    /// <summary>
    /// Must stay below the colour fields it copies, such as NeutralText and Gray, or it would store
    /// their unset defaults.
    /// </summary>
    private static readonly Dictionary<Highlight, Color> s_text = new()
    {
        [Highlight.Neutral] = NeutralText,
        [Highlight.Warning] = new Color(0.9f, 0.8f, 0.4f),
        [Highlight.Error] = new Color(0.9f, 0.3f, 0.3f),
        [Highlight.Important] = Color.White,
        [Highlight.Active] = Color.White,
        [Highlight.Inactive] = Gray,
    };

    /// <summary>
    /// Active has no entry, so its background falls back to NeutralBackground.
    /// </summary>
    private static readonly Dictionary<Highlight, Color> s_background = new()
    {
        [Highlight.Neutral] = NeutralBackground,
        [Highlight.Warning] = new Color(0.3f, 0.25f, 0.1f),
        [Highlight.Error] = new Color(0.4f, 0.2f, 0.1f),
        [Highlight.Important] = Color.Black,
        [Highlight.Inactive] = new Color(0.3f, 0.3f, 0.3f),
    };

    /// <summary>
    /// The shifts are half of MutedText and half of SoloedText, written out as numbers, so changing
    /// those fields does not change the result here. Muted neutral text has red 0.8 * 0.5 + 0.05 =
    /// 0.45 and blue 0.8 * 0.5 + 0.15 = 0.55.
    /// </summary>
    public static Color GetTextColor(Highlight highlight, bool muted = false, bool soloed = false) =>
        Derive(s_text.GetValueOrDefault(highlight, NeutralText), muted, soloed, new Color(0.05f, 0.05f, 0.15f, 0.5f), new Color(0.8f, 0.6f, 0.45f, 0.5f));

    /// <summary>
    /// The shifts are likewise half of MutedBackground and SoloedBackground.
    /// </summary>
    public static Color GetBackgroundColor(Highlight highlight, bool muted = false, bool soloed = false) =>
        Derive(s_background.GetValueOrDefault(highlight, NeutralBackground), muted, soloed, new Color(0.05f, 0.05f, 0.05f, 0.5f), new Color(0.15f, 0.25f, 0.15f, 0.5f));

    public static (Color Text, Color Background) GetTextColors(Highlight highlight, bool muted = false, bool soloed = false) =>
        (GetTextColor(highlight, muted, soloed), GetBackgroundColor(highlight, muted, soloed));

    /// <summary>
    /// Muted wins when both flags are set; with neither, the base colour is returned unchanged.
    /// </summary>
    private static Color Derive(Color color, bool muted, bool soloed, Color mutedShift, Color soloedShift)
    {
        if (muted)
        {
            return Half(color, mutedShift);
        }
        return soloed ? Half(color, soloedShift) : color;
    }

    /// <summary>
    /// As each shift is half of its tint, the result is the midpoint between colour and tint. The
    /// alpha shift of 0.5 keeps an alpha of 1 at 1.
    /// </summary>
    private static Color Half(Color color, Color shift) =>
        new(color.R * 0.5f + shift.R, color.G * 0.5f + shift.G, color.B * 0.5f + shift.B, color.A * 0.5f + shift.A);
}
