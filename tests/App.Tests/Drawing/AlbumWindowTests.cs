using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Collection;
using Kestrune.Client.Templates.Menus.Collection;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The album screen's layout in the real window: title, description, the totalizer's track and two rows of card
/// slots (three and two), the unowned ones showing their collection numbers. Set KESTRUNE_KEEP_SCREENSHOTS to a
/// folder to keep the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AlbumWindowTests
{
    private const int Width = 800;
    private const int Height = 600;

    [Fact]
    public void The_album_shows_its_title_its_track_and_its_cards_in_two_rows()
    {
        using var scene = new WindowScene(Width, Height);
        CollectionPlaceholders.Register(scene.Host.Content, new TavroPanelConfiguration());
        var root = CollectionPlaceholders.BuildAlbum();
        var rect = (RectTransform)root.Transform;
        rect.SetParent(scene.Canvas.Transform, false);
        UiRects.Stretch(rect);
        var panel = root.GetComponent<AlbumPanel>()!;
        panel._title!.SetNonLocalizedText("First Companions");
        panel._description!.SetNonLocalizedText("Own every card of the meadow and the reef.");
        for (int i = 0; i < 5; i++)
        {
            var entry = scene.Host.Content.Instantiate(CollectionPlaceholders.AlbumCardAddress, i < AlbumPanel.GetRow0Count(5) ? panel.row0 : panel.row1)
                .WaitForCompletion()!.GetComponent<CardEntry>()!;
            entry.SceneObject.SetActive(true);
            if (i >= 3)
            {
                entry.NumberedUnowned!.SetActive(true);
                entry.NumberedUnownedText!.SetNonLocalizedText(i + 1);
            }
        }

        var shot = scene.Shoot("album", 20);

        Assert.True(shot.DistinctColours(100, 150, 700, 560) > 3, "the card rows are flat");
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Engine.Loop.LogKind.Error or Engine.Loop.LogKind.Exception);
    }
}
