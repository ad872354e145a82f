/*
 * Supplies a fixed palette for debug drawing, plus one colour that alternates from read to read.
 * The fixed entries are built once, when the type is initialised, all but the first from byte
 * channels through one helper. The alternating property instead advances a static counter, so
 * merely reading it has a side effect.
 */
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>The named colours of debug drawing.</summary>
public static class Colors
{
    public static readonly Color Empty = new(0f, 0f, 0f, 0f);
    public static readonly Color White = Bytes(255, 255, 255);
    public static readonly Color Black = Bytes(0, 0, 0);
    /// <summary>
    /// The number in a grey's name is its percentage of full brightness: 30% of 255 is 76.5, held
    /// here as 76.
    /// </summary>
    public static readonly Color Grey30 = Bytes(76, 76, 76);
    public static readonly Color Grey50 = Bytes(127, 127, 127);
    public static readonly Color Grey80 = Bytes(204, 204, 204);
    public static readonly Color Grey70 = Bytes(179, 179, 179);
    public static readonly Color Orange = Bytes(230, 140, 35);
    public static readonly Color DarkOrange = Bytes(190, 120, 30);
    public static readonly Color BrightOrange = Bytes(250, 150, 4);
    public static readonly Color Purple = Bytes(255, 0, 220);
    public static readonly Color Pink = Bytes(255, 50, 150);
    public static readonly Color BrightGreen = Bytes(120, 255, 120);
    public static readonly Color DarkGreen = Bytes(7, 67, 15);
    public static readonly Color Green = Bytes(18, 129, 34);
    public static readonly Color NeonGreen = Bytes(25, 255, 57);
    public static readonly Color Red255 = Bytes(255, 0, 0);
    public static readonly Color DarkRed = Bytes(166, 5, 5);
    public static readonly Color BrightRed = Bytes(255, 45, 45);
    public static readonly Color NeonYellow = Bytes(255, 251, 45);
    public static readonly Color Yellow = Bytes(190, 190, 20);
    public static readonly Color NeonBlue = Bytes(200, 200, 255);
    public static readonly Color BrightBlue = Bytes(20, 177, 230);
    public static readonly Color Blue = Bytes(18, 121, 230);
    public static readonly Color DarkBlue = Bytes(60, 66, 180);

    /// <summary>
    /// Shared by all callers, so two that interleave their reads split one sequence between them.
    /// The interlocked increment hands concurrent readers distinct numbers: 0, 1, 2 give white,
    /// black, white.
    /// </summary>
    private static uint s_checkerIdx;

    /// <summary>White and black by turns, starting with white: each read takes the next.</summary>
    public static Color CheckerBlackWhite => (Interlocked.Increment(ref s_checkerIdx) - 1) % 2 == 0 ? White : Black;

    private static Color Bytes(byte r, byte g, byte b) => new Color32(r, g, b);
}
