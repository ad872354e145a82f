/*
 * Assembles the page's card stats from text shapes and returns the component with its text fields
 * assigned; Build makes the level line and calls Stat once per number, while the numbers
 * themselves are left for later code to fill in.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Ui;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>The page's card stats display as shapes: the level line and a row of power, attack and health, each under its caption.</summary>
public static class MenuComponentsStats
{
    public static readonly Vector2 Size = new(340f, 170f);

    /// <summary>The display inside <paramref name="section"/>, under its caption.</summary>
    public static CardStatsComponent Build(RectTransform section)
    {
        var root = RectTransform.Create("CardStats", section);
        // Inactive until the text fields are assigned, so nothing the component runs on activation
        // meets a null field.
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var stats = root.SceneObject.AddComponent<CardStatsComponent>();
        stats._levelText = PanelParts.Text(root, "Level", new Vector2(0.5f, 0.7f), new Vector2(300f, 30f), 22f);
        stats._levelText.SetLocalizationReference(LocalizationEntries.CARD_LEVEL, [1]);
        var power = RectTransform.Create("Power", root);
        UiRects.Stretch(power);
        // Attack and health are children of this object too, so hiding it hides all three numbers.
        stats.powerSectionRoot = power.SceneObject;
        stats._powerText = Stat(power, "PowerValue", "Power", 0.2f);
        stats._attackText = Stat(power, "AttackValue", "Attack", 0.5f);
        stats._healthText = Stat(power, "HealthValue", "Health", 0.8f);
        root.SceneObject.SetActive(true);
        return stats;
    }

    /// <summary>
    /// The x is a fraction of the parent's width: on 340 units, 0.2, 0.5 and 0.8 fall at 68, 170
    /// and 272, which leaves 2 units between the 100-wide boxes.
    /// </summary>
    private static LocalizedUiText Stat(RectTransform parent, string name, string caption, float x)
    {
        PanelParts.Text(parent, name + "Caption", new Vector2(x, 0.42f), new Vector2(100f, 24f), 16f).SetNonLocalizedText(caption);
        return PanelParts.Text(parent, name, new Vector2(x, 0.22f), new Vector2(100f, 36f), 28f);
    }
}
