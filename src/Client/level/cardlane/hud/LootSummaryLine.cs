/*
 * Fills the text slots of one summary row: each setter writes its text first and then activates
 * that text's object, and a slot left unassigned is skipped. Nothing here deactivates a text, so
 * what a row has shown stays until other code hides it.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>One line of the loot summary: a localized description, a value, or a plain description; each shows once set.</summary>
public class LootSummaryLine : Behaviour
{
    [field: Authored] public LocalizedUiText? DescriptionText { get; set; }

    [field: Authored] public TextBlock? ValueText { get; set; }

    [field: Authored] public TextBlock? TempNonLocalizedDescriptionText { get; set; }

    public void SetDescriptionText(LocalizedKey key, params object?[]? arguments)
    {
        if (DescriptionText is { } description)
        {
            description.SetLocalizationReference(key, arguments);
            description.SceneObject.SetActive(true);
        }
    }

    public void SetValueText(string text) => Show(ValueText, text);

    public void SetTempNonLocalizedDescriptionText(string text) => Show(TempNonLocalizedDescriptionText, text);

    /// <summary>
    /// Only a missing block is skipped; an empty string is written and its object still activated.
    /// </summary>
    private static void Show(TextBlock? block, string text)
    {
        if (block is not null)
        {
            block.Text = text;
            block.SceneObject.SetActive(true);
        }
    }
}
