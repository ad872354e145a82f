/*
 * Builds the how-to-unlock panel in code and offers it through the content catalog as a template.
 * Register obtains the goodie configuration once and captures it in the factory stored under
 * Address, so panels made by that factory share one configuration, while each Build call makes a
 * new object tree. Build hangs the widgets under the panel's root, stores them in the panel's
 * fields and activates the root last, so the fields are filled before the panel is switched on.
 */
using System.Numerics;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

using Kestrune.Client.Menus.HowToUnlock;
using Kestrune.Client.Templates.Ui.Game;
namespace Kestrune.Client.Templates.Menus.HowToUnlock;

/// <summary>The how-to-unlock panel over the whole screen: placeholder backdrop, banner, title, text, the reward row, and the close-button footer.</summary>
public static class HowToUnlockPlaceholder
{
    public const string Address = "UI/Panels/HowToUnlock";

    private static readonly Color s_backdrop = new(0.10f, 0.13f, 0.22f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Obtained before the template is added, so that building a panel later does not register
        // the goodies again.
        var goodies = GoodiePlaceholders.Register(catalog);
        catalog.AddTemplate(Address, () => Build(goodies));
    }

    public static SceneObject Build(GoodieConfigCollection goodieConfig)
    {
        var (root, panel) = PanelParts.PanelRoot<HowToUnlockPanel>("HowToUnlock");
        var placeholder = RectTransform.Create("BackgroundPlaceholder", root);
        UiRects.Stretch(placeholder);
        placeholder.SceneObject.AddComponent<Image>().Color = s_backdrop;
        panel.backgroundPlaceholder = placeholder.SceneObject;

        var banner = RectTransform.Create("TopBanner", root);
        UiRects.Place(banner, new Vector2(0.5f, 0.86f), new Vector2(520f, 110f));
        // The banner takes no pointer hits, so it cannot block what lies beneath it.
        banner.SceneObject.AddComponent<Image>().RaycastTarget = false;
        var bannerComponent = banner.SceneObject.AddComponent<UiBannerComponent>();
        bannerComponent.image = banner.SceneObject.AddComponent<AsyncImageLoader>();
        panel.topBanner = bannerComponent;

        panel.titleText = PanelParts.Text(root, "Title", new Vector2(0.5f, 0.68f), new Vector2(700f, 60f), 42f);
        panel.infoText = PanelParts.Text(root, "Info", new Vector2(0.5f, 0.56f), new Vector2(680f, 80f), 26f);

        var rewards = RectTransform.Create("Rewards", root);
        UiRects.Place(rewards, new Vector2(0.5f, 0.34f), new Vector2(700f, 150f));
        var smorgasbord = rewards.SceneObject.AddComponent<GoodieSmorgasbord>();
        // The row is centred in the rewards area and is 140 high against 150, which leaves 5 units
        // above and below.
        smorgasbord.customLayout = GoodiePlaceholders.AddRow(rewards, "Row", new Vector2(0.5f, 0.5f), new Vector2(700f, 140f));
        panel.goodieSmorgasbord = smorgasbord;
        panel.goodieConfig = goodieConfig;

        // The close-button footer along the bottom edge carries its back button.
        panel.FooterConfig.style = Footer.Style.SimpleCloseButton;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
