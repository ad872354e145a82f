/*
 * Builds the reward-sequence panel and the simple sequence it falls back on, and registers both
 * together with the intro's disc sprite. The panel refers to the simple sequence by address, while
 * it loads the disc from the catalog as it is built, so `Register` has to run before `Build`. Both
 * trees are activated only once their parts are assigned.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Rewards;

/// <summary>
/// The reward-sequence panel as a dimmed screen with a glowing disc for its fallback intro, and the simple reward
/// sequence as a framed row of goodie tiles with a Continue button, until the art exists.
/// </summary>
public static class RewardSequencePlaceholders
{
    public const string Address = "UI/Panels/RewardSequence";
    public const string SimpleSequenceAddress = "UI/RewardSequences/Simple";
    public const string IntroDiscAddress = "UI/RewardSequences/IntroDisc";
    public const string RewardsRootName = "Rewards";

    /// <summary>
    /// At 0.92 opacity it hides nearly all of the screen below.
    /// </summary>
    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 0.92f);

    /// <summary>Adds the panel's and the simple sequence's templates and maps the reward-sequence panel to the panel's.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        // The goodie configuration is needed by the simple sequence's template, so it is fetched
        // before that template is added.
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        GoodiePlaceholders.Register(catalog);
        FancyPackPlaceholders.Register(catalog);
        // The disc and the two templates go in together, so the panel's address stands for all
        // three and a second call does not add them again.
        if (!catalog.Contains(Address))
        {
            catalog.AddAsset(IntroDiscAddress, () => Sprite.Whole("IntroDisc", WidgetPlaceholders.Tinted(PlaceholderShapes.SoftDisc("IntroDisc", 128), new Color(1f, 0.9f, 0.55f))));
            catalog.AddTemplate(SimpleSequenceAddress, () => BuildSimpleSequence(goodies));
            catalog.AddTemplate(Address, () => Build(catalog));
        }
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.RewardSequence, panelAsset = new PanelAssetReference(Address) });
    }

    /// <summary>
    /// Takes the catalog because the disc sprite is loaded during the build. The children are made
    /// from back to front: backdrop, intro, then the root for the rewards.
    /// </summary>
    public static SceneObject Build(ContentCatalog catalog)
    {
        var (root, panel) = PanelParts.PanelRoot<RewardSequencePanel>("RewardSequence");
        var background = RectTransform.Create("Background", root);
        UiRects.Stretch(background);
        background.SceneObject.AddComponent<Image>().Color = Backdrop;
        var intro = RectTransform.Create("FallbackIntro", root);
        UiRects.Place(intro, new Vector2(0.5f, 0.5f), new Vector2(160f, 160f));
        var disc = intro.SceneObject.AddComponent<Image>();
        disc.Sprite = catalog.LoadResource<Sprite>(IntroDiscAddress);
        disc.RaycastTarget = false;
        // The intro is a fallback, so it stays hidden until it is wanted.
        intro.SceneObject.SetActive(false);
        var rewards = RectTransform.Create(RewardsRootName, root);
        UiRects.Stretch(rewards);
        panel.background = background.SceneObject;
        panel.fallbackIntroSequenceRoot = intro.SceneObject;
        panel.rewardsRoot = rewards;
        panel.defaultRewardSequenceTemplate = new ComponentReference<IRewardSequence>(SimpleSequenceAddress);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Splits the sequence in two: the framed goodies under `Shown`, and the Continue button
    /// directly under the root. `Shown` is what the sequence gets as its rewards root, so the
    /// goodies can be hidden without taking the button along.
    /// </summary>
    private static SceneObject BuildSimpleSequence(GoodieConfigCollection goodies)
    {
        var root = RectTransform.Create("SimpleRewardSequence");
        // Kept inactive while parts are added, so the sequence component does not start before its
        // fields are set; the activation at the end is its counterpart.
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var shown = RectTransform.Create("Shown", root);
        UiRects.Stretch(shown);
        var box = PanelParts.FramedBox(shown, "Box", new Vector2(0.5f, 0.55f), new Vector2(560f, 260f));
        var row = GoodiePlaceholders.AddRow(box, "Goodies", new Vector2(0.5f, 0.5f), new Vector2(520f, 130f));
        var smorgasbord = box.SceneObject.AddComponent<GoodieSmorgasbord>();
        // The same row serves as content root and as layout, so goodies placed in the content are
        // arranged by that row.
        smorgasbord.contentRoot = row.SceneObject;
        smorgasbord.customLayout = row;
        var button = PanelParts.Button<UITextButton>(root, "Continue", new Vector2(0.5f, 0.2f), new Vector2(240f, 64f), PanelParts.BuyColour);
        button.Text!.SetLocalizationReference(LocalizationEntries.CONTINUE, null);
        var sequence = root.SceneObject.AddComponent<SimpleRewardSequence>();
        sequence.rewardsRoot = shown.SceneObject;
        sequence.continueButton = button;
        sequence.smorgasbord = smorgasbord;
        sequence.goodieConfig = goodies;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
