/*
 * Builds the special-ability screen from plain shapes and registers it for
 * PanelId.InspectSpecialAbility. Build places the ability's card at the left and, in a column at
 * the right, the title, description, stats, requirements and upgrade button, then the back button.
 * InspectSpecialAbilityPanel receives the texts and buttons to fill, and also the scene objects of
 * whole areas as hooks. Apart from the arrow and the upgrade label the texts are left for the
 * panel to set, and the root is activated after the last assignment.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Cards;

/// <summary>The special-ability screen: the ability's card and title, its description, this level's and the next level's stats with an arrow, and the upgrade button.</summary>
public static class InspectSpecialAbilityPlaceholder
{
    public const string Address = "UI/Panels/InspectSpecialAbility";

    private static readonly Color s_slot = new(0.2f, 0.23f, 0.33f);

    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(Address, Build);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.InspectSpecialAbility, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<InspectSpecialAbilityPanel>("InspectSpecialAbility");
        PanelParts.Backdrop(root, PanelParts.InspectionBackdrop);

        var card = RectTransform.Create("CardArea", root);
        UiRects.Place(card, new Vector2(0.22f, 0.55f), new Vector2(300f, 420f));
        card.SceneObject.AddComponent<Image>().Color = s_slot;
        var simple = RectTransform.Create("SimpleCard", card);
        UiRects.Stretch(simple);
        // The entry component sits on the slot itself, while its card goes into the stretched
        // child, so the slot's dark image stays behind whatever the entry puts there.
        var entry = card.SceneObject.AddComponent<SpecialAbilityCardEntry>();
        entry.simpleCardRoot = simple;
        panel.cardEntry = entry;
        panel.cardAreaHook = card.SceneObject;

        panel.titleText = PanelParts.Text(root, "Title", new Vector2(0.66f, 0.82f), new Vector2(700f, 60f), 44f);
        panel.descriptionText = PanelParts.Text(root, "Description", new Vector2(0.66f, 0.68f), new Vector2(700f, 100f), 24f);
        var stats = RectTransform.Create("Stats", root);
        // The three parts share the 700 width without touching: the current stats cover 4 to 304,
        // the arrow 320 to 380 and the next stats 396 to 696. Widening one of them means moving
        // its neighbours.
        UiRects.Place(stats, new Vector2(0.66f, 0.42f), new Vector2(700f, 200f));
        panel.statsAreaHook = stats.SceneObject;
        panel.statsText = PanelParts.Text(stats, "Current", new Vector2(0.22f, 0.5f), new Vector2(300f, 200f), 26f);
        var arrow = PanelParts.Text(stats, "Arrow", new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), 44f);
        // A plain symbol, so it bypasses localization, unlike the upgrade button's label.
        arrow.SetNonLocalizedText(">");
        // The arrow and the next level's text are separate fields of the panel, so hiding one does
        // not hide the other.
        panel.upgradeArrowRoot = arrow.SceneObject;
        panel.nextStatsText = PanelParts.Text(stats, "Next", new Vector2(0.78f, 0.5f), new Vector2(300f, 200f), 26f);
        panel.nextStatsText.TextComponent.Color = new Color(0.5f, 0.95f, 0.5f);

        // Only an empty area: its scene object is the hook under which requirements can be shown,
        // between the stats and the upgrade button.
        var requirements = RectTransform.Create("Requirements", root);
        UiRects.Place(requirements, new Vector2(0.66f, 0.22f), new Vector2(400f, 60f));
        panel.requirementsAreaHook = requirements.SceneObject;
        var upgrade = PanelParts.Button<UITextButton>(root, "Upgrade", new Vector2(0.66f, 0.1f), new Vector2(260f, 70f), PanelParts.BuyColour);
        upgrade.Text!.SetLocalizationReference(LocalizationEntries.UPGRADE_SKILL, null);
        panel.upgradeButton = upgrade;
        // The same button is handed over twice, as a component to drive and as a scene object that
        // serves as a hook.
        panel.upgradeButtonHook = upgrade.SceneObject;
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.1f, 0.93f), new Vector2(200f, 60f));
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
