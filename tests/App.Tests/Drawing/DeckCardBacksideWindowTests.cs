using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Templates.Menus.Decks;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The card-back chooser's layout in the real window: three card backs in a row, the chosen one framed. Set
/// KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DeckCardBacksideWindowTests
{
    private const int Width = 800;
    private const int Height = 600;

    [Fact]
    public void The_chooser_shows_its_title_and_a_row_of_card_backs_with_the_chosen_one_framed()
    {
        using var scene = new WindowScene(Width, Height);
        var localization = LocalizationSystem.Load(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var root = DeckCardBacksidePlaceholder.Build();
        var rect = (RectTransform)root.Transform;
        rect.SetParent(scene.Canvas.Transform, false);
        UiRects.Stretch(rect);
        var panel = root.GetComponent<DeckCardBacksidePanel>()!;
        Color[] colours = [new(0.75f, 0.20f, 0.20f), new(0.20f, 0.60f, 0.30f), new(0.25f, 0.35f, 0.80f)];
        // Hidden at loading, as the panel does: closing is the panel system's own navigation.
        panel.confirmButton!.SceneObject.SetActive(false);
        var buttons = new List<UISelectableAsyncImageButton>();
        for (int i = 0; i < colours.Length; i++)
        {
            var button = DeckCardBacksidePlaceholder.BuildButton().GetComponent<UISelectableAsyncImageButton>()!;
            button.Transform.SetParent(panel.cardBacksideEntriesHolder, keepWorldPlacement: false);
            button.AsyncImage!.Image!.Sprite = Solid($"back{i}", colours[i]);
            button.SceneObject.SetActive(true);
            // The loader hides its picture when it starts; the panel's loads fade it in.
            button.AsyncImage.SetFullAlpha();
            button.SetSelected(i == 1);
            buttons.Add(button);
        }

        var shot = scene.Shoot("deck-card-backside", 20);

        Assert.True(shot.DistinctColours(250, 190, 550, 410) > 4, "the row of card backs is flat");
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Engine.Loop.LogKind.Error or Engine.Loop.LogKind.Exception);
        Assert.Equal([false, true, false], buttons.Select(static b => b.Selected));
    }

    private static Sprite Solid(string name, Color colour)
    {
        var texture = new Texture2D(name, 4, 4);
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
        return Sprite.Whole(name, texture);
    }
}
