using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Cardlane.Hud;

/// <summary>
/// The match result's loot summary, made in code: a row of goodies (a currency as its icon and a counting amount,
/// growing in one after another; a card as the menus' tile), a tap anywhere on it to hurry them, and Continue.
/// </summary>
public static class LootSummaryPlaceholders
{
    public const string CurrencyGoodieAddress = "UI/Goodies/CardLaneLootCurrency";
    public const float InitialDelay = 0.3f;
    public const float DelayBetween = 0.25f;

    private static readonly Color s_tile = new(0.16f, 0.2f, 0.32f);
    private static readonly Color s_text = new(0.97f, 0.97f, 0.98f);

    /// <summary>Registers the currency goodie and the menus' goodie tiles and bags once per catalog.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        GoodiePlaceholders.Register(catalog);
        if (!catalog.Contains(CurrencyGoodieAddress))
        {
            catalog.AddTemplate(CurrencyGoodieAddress, BuildCurrencyGoodie);
        }
    }

    /// <summary>The summary under the parent: hidden until the result shows loot.</summary>
    public static MatchLootResultUi Build(RectTransform parent, Color background, Color buttonColour)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = RectTransform.Create("Loot", parent);
        UiRects.Place(rect, new Vector2(0.5f, 0.4f), new Vector2(560f, 240f));
        rect.SceneObject.AddComponent<Image>().Color = background;
        rect.SceneObject.AddComponent<CanvasGroup>();
        var loot = rect.SceneObject.AddComponent<MatchLootResultUi>();

        // Under everything else of the panel, so Continue takes its own taps.
        var hurry = RectTransform.Create("HurryUp", rect);
        UiRects.Stretch(hurry);
        hurry.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        loot.HurryUpButton = hurry.SceneObject.AddComponent<UIGenericButton>();

        var row = RectTransform.Create("Goodies", rect);
        UiRects.Place(row, new Vector2(0.5f, 0.62f), new Vector2(540f, 130f));
        var smorgasbord = row.SceneObject.AddComponent<GoodieSmorgasbord>();
        smorgasbord.customLayout = GoodiePlaceholders.AddRow(row, "Row", new Vector2(0.5f, 0.5f), new Vector2(540f, 130f));
        loot.Smorgasbord = smorgasbord;
        loot.GoodieConfig = Config();
        loot.InitialDelayBeforeLootAppearing = InitialDelay;
        loot.DelayBetweenLootAppearing = DelayBetween;
        loot.AnimIn = HudAnimations.Grow(rect.SceneObject, "LootIn", from: 0.6f);
        loot.AnimOut = HudAnimations.FadeOut(rect.SceneObject, "LootOut", seconds: 0.3f);

        var continueRect = RectTransform.Create("Continue", rect);
        UiRects.Place(continueRect, new Vector2(0.5f, 0.16f), new Vector2(240f, 60f));
        continueRect.SceneObject.AddComponent<Image>().Color = buttonColour;
        loot.ContinueButton = continueRect.SceneObject.AddComponent<UIGenericButton>();
        Label(continueRect, "Continue", 30f);
        continueRect.SceneObject.SetActive(false);
        rect.SceneObject.SetActive(false);
        return loot;
    }

    // Currencies as loot-summary goodies; cards fall back to the menus' tile, which appears at once.
    private static GoodieConfigCollection Config()
    {
        var config = new GoodieConfigCollection();
        config.configs.Add(new GoodieConfig { appliesTo = new(ContentType.Currency), viewTemplate = new AssetReference(CurrencyGoodieAddress), options = new GoodieConfigOptions { numberDisplay = NumberDisplayMode.PlainNumber } });
        config.configs.Add(new GoodieConfig { appliesTo = new(ContentType.Card), viewTemplate = new AssetReference(GoodiePlaceholders.CardAddress), options = new GoodieConfigOptions { numberDisplay = NumberDisplayMode.PlainNumber } });
        return config;
    }

    // The tile grows from nothing when it appears; its amount counts up under the currency's icon.
    private static SceneObject BuildCurrencyGoodie()
    {
        var root = RectTransform.Create("CurrencyLootGoodie");
        UiRects.Stretch(root);
        var goodie = root.SceneObject.AddComponent<CurrencyLootSummaryGoodie>();
        goodie.endpoint = root.SceneObject.AddComponent<TransactionEndpoint>();

        var body = RectTransform.Create("Body", root);
        UiRects.Stretch(body);
        body.SceneObject.AddComponent<Image>().Color = s_tile;
        goodie.animRoot = body;
        goodie.appearAnim = HudAnimations.Grow(body.SceneObject, "GoodieIn");
        goodie.disappearAnim = HudAnimations.Grow(body.SceneObject, "GoodieOut", from: 1.2f, seconds: 0.2f);

        var icon = RectTransform.Create("Icon", body);
        UiRects.Place(icon, new Vector2(0.5f, 0.64f), new Vector2(64f, 64f));
        icon.SceneObject.AddComponent<Image>().RaycastTarget = false;
        goodie.image = icon.SceneObject.AddComponent<AsyncImageLoader>();
        goodie.number = Label(body, "", 30f, new Vector2(0.5f, 0.18f));
        return root.SceneObject;
    }

    private static TextBlock Label(RectTransform parent, string text, float size, Vector2? anchor = null)
    {
        var rect = RectTransform.Create("Label", parent);
        UiRects.Place(rect, anchor ?? new Vector2(0.5f, 0.5f), new Vector2(parent.SizeDelta.X > 0f ? parent.SizeDelta.X : 120f, size * 1.4f));
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.Text = text;
        block.FontSize = size;
        block.Color = s_text;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        return block;
    }
}
