/*
 * Shows one row of the sort menu and leaves its behaviour to CardsSortController, which takes
 * instances from a pool, fills them through Setup and adds its own click listener to the button.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Images;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Sorting;

/// <summary>One card order in the sort menu: its icon and label.</summary>
public sealed class SortToggleButton : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ImageHost? sortIcon;
    [Authored] public LocalizedUiText? text;
    [Authored] public UiDecoratorToggleButton? button;
#pragma warning restore IDE1006

    public void Setup(int iconIndex, LocalizedKey label, float fontSize)
    {
        sortIcon?.SelectSpriteByIndex(iconIndex, setNativeSize: false, setPivot: false);
        if (text is not null)
        {
            text.SetLocalizationReference(label, null);
            // The size was measured over all offered labels, so the rows match even where a
            // shorter label could be larger.
            text.TextComponent.FontSize = fontSize;
        }
    }
}
