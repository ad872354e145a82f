/*
 * Lays the decks out as carousel slides. Setup empties the carousel, adds the new-deck button and
 * lets the base build the entries, while OnEntryAddedToList turns an added entry into a slide; the
 * focus then goes to the selected entry.
 */
using Kestrune.Client.Ui.Widgets.Carousels;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>The quick selection's decks as carousel slides after the new-deck slide, focused on the selected deck.</summary>
public sealed class QuickDeckList : DeckListAbstract
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIKestruneCarousel? carousel;
#pragma warning restore IDE1006

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        carousel?.ProvideServicesUsing(sc);
    }

    public override void Setup(DeckEntryContext? context)
    {
        carousel?.ClearSlides();
        if (newDeckButton is not null)
        {
            carousel?.AddSlide(newDeckButton.SceneObject, null);
        }
        // Runs after the button's slide is added, since slides are appended in order and the
        // button has to come first.
        base.Setup(context);
        if (carousel is null || Entries.FirstOrDefault(static entry => entry.IsSelected) is not { } selected)
        {
            // Without a selected deck the carousel stays where it was.
            return;
        }
        // Init takes the first focus; later set-ups only move it, without animation.
        if (carousel.IsInitialized)
        {
            carousel.SetFocusToSlide(selected.SceneObject, animated: false);
        }
        else
        {
            carousel.Init(selected.SceneObject);
        }
    }

    protected override void OnEntryAddedToList(DeckEntry entry) => carousel?.AddSlide(entry.SceneObject, null);
}
