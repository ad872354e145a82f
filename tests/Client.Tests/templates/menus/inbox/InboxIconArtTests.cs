using Kestrune.Client.Templates.Menus.Inbox;
using Kestrune.Engine.Kern;
using Xunit;

namespace Kestrune.Client.Tests.Templates.Menus.Inbox;

/// <summary>Every inbox icon type draws a mark on its tile, and no two types draw the same picture.</summary>
public sealed class InboxIconArtTests
{
    [Fact]
    public void Each_type_draws_a_mark_of_its_own_on_its_tile()
    {
        var pictures = new List<string>();
        for (int type = 0; type < InboxPlaceholders.IconColours.Length; type++)
        {
            var colour = InboxPlaceholders.IconColours[type];
            var texture = InboxIconArt.Draw("icon", type, colour);
            int tile = 0, mark = 0;
            for (int y = 0; y < texture.Height; y++)
            {
                for (int x = 0; x < texture.Width; x++)
                {
                    var pixel = texture.GetPixel(x, y);
                    if (pixel.A < 0.5f)
                    {
                        continue;
                    }
                    if (Near(pixel, colour))
                    {
                        tile++;
                    }
                    else
                    {
                        mark++;
                    }
                }
            }
            int area = texture.Width * texture.Height;
            // A mark that reads at the icon's size, with the tile still showing round it.
            Assert.True(mark > area / 12 && tile > area / 3, $"type {type}: {mark} mark and {tile} tile pixels of {area}");
            pictures.Add(Convert.ToHexString(texture.Pixels));
        }
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }

    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.05f;
}
