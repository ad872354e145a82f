using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens;

/// <summary>The first screen: the game's name over a dark background, with one line beneath it.</summary>
public sealed class TitleScreen : Behaviour, IDrawable
{
    private const float TitleSize = 96f;
    private const float LineSize = 28f;
    private const string Line = "A collectible card battle game";

    private static readonly Color Background = new(0.06f, 0.07f, 0.11f);
    private static readonly Color TitleColour = new(0.95f, 0.86f, 0.62f);
    private static readonly Color LineColour = new(0.70f, 0.74f, 0.82f);

    /// <summary>The display the screen is laid out for (its size and text measures).</summary>
    public IDisplay? Display { get; set; }

    public void Draw(DrawList list)
    {
        list.Clear(Background);
        if (Display is null)
        {
            return;
        }
        var centre = new Vector2(Display.Width / 2f, Display.Height * 0.42f);
        var title = Display.MeasureText(ProductInfo.Name, TitleSize);
        var line = Display.MeasureText(Line, LineSize);
        list.Text(ProductInfo.Name, centre - title / 2f, TitleSize, TitleColour);
        list.Text(Line, new Vector2(centre.X - line.X / 2f, centre.Y + title.Y / 2f + LineSize), LineSize, LineColour);
    }
}
