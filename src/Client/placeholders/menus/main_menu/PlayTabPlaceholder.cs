using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Placeholders.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Placeholders.Menus.MainMenu;

/// <summary>
/// The Play tab's screen as shapes: a dark screen above the tab bar with one large play button in its middle, labelled
/// with its battle mode's verb, and the mode's price below the label when it has one.
/// </summary>
public static class PlayTabPlaceholder
{
    public const string Address = "UI/Panels/MainMenu/PlayTab";
    public const string ButtonName = "PlayButton";
    public const string CostName = "PlayCost";

    private static readonly Color s_background = new(0.10f, 0.12f, 0.19f);
    private static readonly Vector2 s_buttonSize = new(360f, 120f);

    /// <summary>Adds the template, its button starting <paramref name="battleModeAssetId"/>, and maps the Play panel to it.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration, ulong battleModeAssetId)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(Address, () => Build(battleModeAssetId));
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Play, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build(ulong battleModeAssetId)
    {
        var (root, panel) = PanelParts.PanelRoot<PlayTabPanel>("PlayTab");
        root.SceneObject.AddComponent<Image>().Color = s_background;
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.Opaque);
        panel.FooterConfig.style = Footer.Style.MainNavigationBar;
        var content = RectTransform.Create("Content", root);
        UiRects.Stretch(content);
        panel.SetSafeArea(content.SceneObject.AddComponent<SafeArea>());
        var button = PanelParts.Button<UITextButton>(content, ButtonName, new Vector2(0.5f, 0.5f), s_buttonSize, PanelParts.BuyColour, 56f);
        button.Text!.SetLocalizationReference(LocalizationEntries.PLAY, null);
        var cost = BuildCost(button);
        var battleMode = button.SceneObject.AddComponent<BattleModeButtonBase>();
        battleMode.button = button;
        battleMode.costButton = cost;
        battleMode.defaultBattleModeAssetId = battleModeAssetId;
        panel.PlayButton = battleMode;
        panel.CostPlayButton = cost;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    // The price as a line of text under the label; it takes no taps, so every tap reaches the play button.
    private static CostTextButton BuildCost(UITextButton button)
    {
        var rect = RectTransform.Create(CostName, (RectTransform)button.ScaledRoot!);
        UiRects.Place(rect, new Vector2(0.5f, 0.12f), new Vector2(s_buttonSize.X - 24f, 28f));
        var text = PanelParts.Text(rect, "Label", new Vector2(0.5f, 0.5f), new Vector2(s_buttonSize.X - 24f, 28f), 22f);
        text.SceneObject.GetComponent<TextBlock>()!.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        var cost = rect.SceneObject.AddComponent<CostTextButton>();
        cost.interactableControlDisabled = true;
        cost.SetText(text);
        return cost;
    }
}
