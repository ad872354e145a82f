/*
 * Pushes a top bar layout when the section is built and pops it when the section is destroyed. The
 * two calls are tied together by _ticket, which both take by reference, so the field must not be
 * changed in between.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Services.TopBar;
using Protomsg.Corvel;

namespace Kestrune.App.Screens.Gallery.Sections;

/// <summary>Shows a two-line layout in the top bar for as long as the gallery is open.</summary>
public sealed class TopBarSection : GallerySection
{
    private int _ticket;

    public override LocalizedKey Title => LocalizationEntries.GALLERY_SECTION_TOP_BAR;

    public static TopBarLayoutConfig TwoLines() => new()
    {
        LayoutConfig =
        [
            Line(TopBarPlaceholders.CoinsAddress, TopBarPlaceholders.GemsAddress),
            Line(TopBarPlaceholders.CardsAddress, TopBarPlaceholders.EnergyAddress),
        ],
    };

    protected override void Build()
    {
        GalleryText.Add(Area, "Note", new Vector2(0.5f, 0.5f), new Vector2(280f, 80f), 22f, LocalizationEntries.GALLERY_TOP_BAR_NOTE);
        // The sorting order is one above SceneRoot, which the gallery's own canvas uses. With no
        // top bar service nothing is pushed.
        Gallery.Services.TopBar.Get()?.PushLayoutConfig(true, TwoLines(), (int)Kestrune.Client.Ui.Services.Canvases.UiSortingOrder.SceneRoot + 1, ref _ticket);
    }

    protected override void OnDestroyed()
    {
        // On teardown the top bar may be destroyed before this section, so it is popped only while
        // it still exists and is alive.
        if (Context?.Services.TopBar.Get() is { } topBar && Kestrune.Engine.World.EngineObject.Alive(topBar))
        {
            topBar.PopLayoutConfig(ref _ticket);
        }
    }

    private static Line Line(params string[] addresses)
    {
        var line = new Line();
        foreach (var address in addresses)
        {
            line.Rows.Add(new PrefabTopBarElement { PrefabRef = new PrefabRef { Address = address } });
        }
        return line;
    }
}
