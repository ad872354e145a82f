/*
 * Keeps one drawn picture per static property for the whole process, so that all card looks reuse
 * the same pixels. CardArt supplies the painters, and FancyCardContent asks each picture for
 * textures and chooses their size in card units. DrawAhead can run on a worker beforehand, and
 * pictures it leaves out are drawn when first needed.
 */
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.StandIns.Presentation;

/// <summary>The card pictures every look shows alike (the back, the shine, the badges, the stars) and the simple card's.</summary>
internal static class SharedCardPictures
{
    public static DrawnOnce Shine { get; } = CardArt.Banner("card Shine", new Color(1f, 1f, 1f, 0.35f), 96, 30);

    public static DrawnOnce Sparkle { get; } = CardArt.Star("card Sparkle", new Color(1f, 1f, 0.8f, 0.8f), 32, filled: true);

    public static DrawnOnce StarsBackground { get; } = CardArt.Banner("card StarsBackground", new Color(0f, 0f, 0f, 0.45f), 100, 24);

    /// <summary>
    /// The same 120 by 184 pixels as a look's frame, so at the same width of 600 units both are 920
    /// high.
    /// </summary>
    public static DrawnOnce Back { get; } = CardArt.Gradient("card Back", new Color(0.15f, 0.1f, 0.3f), new Color(0.45f, 0.3f, 0.7f), 120, 184);

    public static DrawnOnce PowerBadge { get; } = CardArt.Disc("card PowerBadge", new Color(0.85f, 0.2f, 0.2f), new Color(0.4f, 0.05f, 0.05f), 32);

    /// <summary>
    /// Banner rounds its ends by the height: 48 by 32 pixels leaves a straight middle of 16 between
    /// two half discs.
    /// </summary>
    public static DrawnOnce LongPowerBadge { get; } = CardArt.Banner("card LongPowerBadge", new Color(0.85f, 0.2f, 0.2f), 48, 32);

    public static DrawnOnce CostBadge { get; } = CardArt.Disc("card CostBadge", new Color(0.2f, 0.45f, 0.95f), new Color(0.05f, 0.15f, 0.45f), 32);

    public static DrawnOnce ShieldBadge { get; } = CardArt.Disc("card ShieldBadge", new Color(0.6f, 0.6f, 0.65f), new Color(0.25f, 0.25f, 0.3f), 32);

    public static DrawnOnce FilledStar { get; } = CardArt.Star("card FilledStar", new Color(1f, 0.85f, 0.25f), 32, filled: true);

    /// <summary>
    /// Matches FilledStar in colour and size, so the two kinds line up in a row.
    /// </summary>
    public static DrawnOnce EmptyStar { get; } = CardArt.Star("card EmptyStar", new Color(1f, 0.85f, 0.25f), 32, filled: false);

    public static DrawnOnce StarStamp { get; } = CardArt.Star("card StarStamp", new Color(1f, 1f, 0.9f, 0.8f), 32, filled: true);

    public static DrawnOnce WipBadge { get; } = CardArt.Banner("card WipBadge", new Color(0.95f, 0.75f, 0.1f), 64, 20);

    public static DrawnOnce SimpleFrame { get; } = CardArt.Frame("card SimpleFrame", new Color(0.85f, 0.7f, 0.3f), 128, 192, 8);

    /// <summary>
    /// Both ends are white and the bands only mix in more white, so the mask comes out evenly
    /// white.
    /// </summary>
    public static DrawnOnce SimpleMask { get; } = CardArt.Gradient("card SimpleMask", Color.White, Color.White, 16, 24);

    public static DrawnOnce SimpleBackground { get; } = CardArt.Gradient("card SimpleBackground", new Color(0.2f, 0.1f, 0.3f), new Color(0.8f, 0.5f, 0.6f), 64, 96);

    public static DrawnOnce SimpleContent { get; } = CardArt.Creature("card SimpleContent", new Color(0.9f, 0.6f, 0.3f), 64, 80);

    /// <summary>Draws every picture a card's template shows alike.</summary>
    public static void DrawAhead()
    {
        // WipBadge and the Simple pictures are not in this list, as a fancy card's own template
        // does not use them. A new shared picture has to be added here to be drawn early.
        foreach (var picture in (DrawnOnce[])[Back, Shine, Sparkle, StarsBackground, PowerBadge, LongPowerBadge, CostBadge, ShieldBadge, FilledStar, EmptyStar, StarStamp])
        {
            picture.DrawAhead();
        }
    }
}
