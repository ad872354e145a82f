using System.Collections.Concurrent;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Engine.Kern;
using static Kestrune.Client.StandIns.Presentation.FancyCardContent;

namespace Kestrune.Client.StandIns.Presentation;

/// <summary>The pictures of one fancy card's look, kept per look for the process.</summary>
internal sealed class CardPictures
{
    private static readonly ConcurrentDictionary<CardDesign, CardPictures> s_byDesign = new();

    private CardPictures(CardDesign design)
    {
        Background = CardArt.Gradient(design.Address + "/background", design.BackgroundBottom, design.BackgroundTop, 110, 172);
        Frame = CardArt.Frame(design.Address + "/frame", design.Frame, 120, 184, 7);
        Character = CardArt.Creature(design.Address + "/character", design.Character, 48, 64);
        // Tall enough for a name of two lines, and dark enough for the white name to read on it.
        Logo = CardArt.Banner(design.Address + "/logo", CardArt.Mix(design.Frame, Color.Black, 0.55f), 96, 44);
    }

    public DrawnOnce Background { get; }

    public DrawnOnce Frame { get; }

    public DrawnOnce Character { get; }

    public DrawnOnce Logo { get; }

    public static CardPictures Of(CardDesign design) => s_byDesign.GetOrAdd(design, static design => new CardPictures(design));

    public void DrawAhead()
    {
        Background.DrawAhead();
        Frame.DrawAhead();
        Character.DrawAhead();
        Logo.DrawAhead();
    }
}
