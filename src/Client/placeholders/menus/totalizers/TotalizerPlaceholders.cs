/*
 * Builds the totalizer widgets' templates from plain shapes. The three templates form a chain by
 * address: the progress-bar totalizer refers to the checkpoint template, and a checkpoint's goodie
 * configuration refers to the reward goodie template. Register adds all three, so each link finds
 * its target. State-dependent looks are not set by code here but by decorators, whose value lists
 * are indexed by the checkpoint's state.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Placeholders.Ui.Content;
using Kestrune.Client.Placeholders.Ui.Game;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
namespace Kestrune.Client.Placeholders.Menus.Totalizers;

/// <summary>
/// Placeholder templates of the totalizer widgets, from shapes and colours until art exists: a checkpoint
/// (a disc coloured by its state, its points below, its reward's first goodie inside) with the goodie view it
/// uses for currencies, and a progress-bar totalizer (symbol, two-track bar, checkpoints along it, reset clock).
/// </summary>
public static class TotalizerPlaceholders
{
    public const string CheckpointAddress = "UI/Widgets/Totalizers/Checkpoint";
    public const string RewardGoodieAddress = "UI/Widgets/Totalizers/RewardGoodie";
    public const string ProgressBarTotalizerAddress = "UI/Widgets/Totalizers/ProgressBarTotalizer";

    /// <summary>
    /// Sizes the checkpoint, the reward inside it and the width the totalizer is told for its
    /// checkpoints, so the three stay in step.
    /// </summary>
    public const float CheckpointSize = 56f;
    /// <summary>
    /// The totalizer's width, the bar's position and the tracks' length derive from this; the
    /// offsets added to it are fixed numbers.
    /// </summary>
    public static readonly Vector2 BarSize = new(360f, 24f);

    /// <summary>The disc's colour by state index: unspecified, collected, ready to collect, locked.</summary>
    public static readonly Color[] StateColours =
    [
        new(0.45f, 0.45f, 0.50f),
        new(0.35f, 0.75f, 0.45f),
        new(0.98f, 0.78f, 0.25f),
        new(0.30f, 0.32f, 0.42f),
    ];

    private static readonly Color s_textColour = new(0.97f, 0.97f, 0.98f);
    private static readonly Color s_trackBack = new(0.16f, 0.18f, 0.26f);
    private static readonly Color s_highestColour = new(0.55f, 0.62f, 0.95f);
    private static readonly Color s_pointsColour = new(0.30f, 0.45f, 0.90f);

    /// <summary>
    /// Adds templates only; no panel is mapped, as these are widgets used inside other screens. The
    /// order of the calls does not matter, because links between the templates are by address.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(RewardGoodieAddress, BuildRewardGoodie);
        catalog.AddTemplate(CheckpointAddress, BuildCheckpoint);
        catalog.AddTemplate(ProgressBarTotalizerAddress, BuildProgressBarTotalizer);
    }

    /// <summary>The goodie configuration of the checkpoints: currencies as their amount; packs stay closed.</summary>
    public static GoodieConfigCollection RewardConfig()
    {
        // Each call makes a new collection, so checkpoints do not share one. Its single entry
        // covers currencies; other content types have no view configured here.
        var config = new GoodieConfigCollection { Name = "TotalizerRewards" };
        config.configs.Add(new GoodieConfig { appliesTo = new(ContentType.Currency), viewTemplate = new AssetReference(RewardGoodieAddress), options = PlainNumbers() });
        return config;
    }

    public static SceneObject BuildRewardGoodie()
    {
        var root = RectTransform.Create("RewardGoodie");
        root.SizeDelta = new Vector2(CheckpointSize, CheckpointSize);
        var goodie = root.SceneObject.AddComponent<CurrencyCounterGoodie>();
        // The goodie service sizes a goodie's root to nothing in its bag, so the amount keeps a size of its own.
        goodie.Number = Text(root, "Amount", 20f);
        // Text stretches its block over the parent, so this placement has to come afterwards to
        // give the amount its fixed size.
        UiRects.Place((RectTransform)goodie.Number.Transform, new Vector2(0.5f, 0.5f), new Vector2(CheckpointSize, 26f));
        return root.SceneObject;
    }

    public static SceneObject BuildCheckpoint()
    {
        var root = RectTransform.Create("Checkpoint");
        root.SizeDelta = new Vector2(CheckpointSize, CheckpointSize);
        var disc = root.SceneObject.AddComponent<Image>();
        disc.Sprite = Sprite.Whole("CheckpointDisc", PlaceholderShapes.SoftDisc("CheckpointDisc", 64));
        // Starts in the colour of state 0, matching the hidden tick below, until the decorators
        // apply another state.
        disc.Color = StateColours[0];
        var checkpoint = root.SceneObject.AddComponent<GoodieBagCheckpoint>();
        var button = root.SceneObject.AddComponent<UIGenericButton>();
        // The disc's colour tells the checkpoint's state, so the button must not dim it when it
        // cannot be pressed.
        button.DimIfNotInteractable = false;
        checkpoint.button = button;
        checkpoint.transactionEndpoint = PanelParts.InteractionEndpoint(root.SceneObject);

        var bag = RectTransform.Create("Bag", root);
        UiRects.Stretch(bag);
        checkpoint.goodieBag = bag.SceneObject.AddComponent<GoodieBag>();
        checkpoint.goodieConfig = RewardConfig();

        var points = Text(root, "Points", 18f);
        var pointsRect = (RectTransform)points.Transform;
        // Centred 16 below the disc's bottom edge; at 22 high the text spans 5 to 27 below it,
        // clear of the disc.
        UiRects.Place(pointsRect, new Vector2(0.5f, 0f), new Vector2(80f, 22f), new Vector2(0f, -16f));
        checkpoint.pointsRequirementText = points;

        var check = RectTransform.Create("Collected", root);
        // The 18-wide tick is centred 6 inside the top right corner, so it reaches 3 beyond the
        // disc's bounds on both sides.
        UiRects.Place(check, new Vector2(1f, 1f), new Vector2(18f, 18f), new Vector2(-6f, -6f));
        var tick = check.SceneObject.AddComponent<Image>();
        tick.Color = s_textColour;
        tick.RaycastTarget = false;
        check.SceneObject.SetActive(false);

        // Both lists need one value per state, in the order of StateColours: index 1, collected,
        // turns the disc green and is the only one to show the tick. The spread copies the
        // colours, so changing one checkpoint's list leaves the shared array alone.
        checkpoint.decorators.items =
        [
            new ImageColoringDecorator { Target = disc, values = [.. StateColours] },
            new SceneObjectActivateDecorator { Target = check.SceneObject, values = [false, true, false, false] },
        ];
        return root.SceneObject;
    }

    public static SceneObject BuildProgressBarTotalizer()
    {
        var root = RectTransform.Create("ProgressBarTotalizer");
        // 360 + 120 gives a width of 480: 80 before the bar for the symbol and 40 after it.
        root.SizeDelta = new Vector2(BarSize.X + 120f, 150f);
        var widget = root.SceneObject.AddComponent<ProgressBarTotalizer>();

        var symbol = RectTransform.Create("Symbol", root);
        UiRects.Place(symbol, new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(34f, 8f));
        symbol.SceneObject.AddComponent<Image>().RaycastTarget = false;
        widget._symbolImage = symbol.SceneObject.AddComponent<AsyncImageLoader>();

        var barParent = RectTransform.Create("BarParent", root);
        // The offset is to the bar's centre: 80 + 360 / 2 = 260, so the bar runs from 80 to 440.
        // The symbol, 52 wide around 34, ends at 60 and leaves a gap of 20.
        UiRects.Place(barParent, new Vector2(0f, 0.5f), BarSize, new Vector2(80f + BarSize.X / 2f, 8f));
        var barRect = RectTransform.Create("Bar", barParent);
        UiRects.Stretch(barRect);
        barRect.SceneObject.AddComponent<Image>().Color = s_trackBack;
        var bar = barRect.SceneObject.AddComponent<UIProgressBar>();
        var label = RectTransform.Create("Label", barRect);
        // The label's centre is 14 above the bar's top edge, so its 22 units of height start 3
        // above the bar and do not cover the tracks.
        UiRects.Place(label, new Vector2(0.5f, 1f), new Vector2(160f, 22f), new Vector2(0f, 14f));
        var labelText = label.SceneObject.AddComponent<TextBlock>();
        labelText.FontSize = 18f;
        labelText.Color = s_textColour;
        labelText.Alignment = Alignment.MiddleCenter;
        labelText.RaycastTarget = false;
        // Highest is created before Points and alone carries the label, so the text follows the
        // highest track. The LocalizedUiText goes on the object that already has the TextBlock.
        bar.Tracks.Add(Track(barRect, "Highest", s_highestColour, label.SceneObject.AddComponent<LocalizedUiText>()));
        bar.Tracks.Add(Track(barRect, "Points", s_pointsColour, null));
        widget._progressBar = bar;

        var checkpoints = RectTransform.Create("Checkpoints", barParent);
        // Stretched over the bar's parent, as the bar is, so both have the same width and a
        // position along one matches the other. Being a sibling keeps the checkpoints out of the
        // bar's own children.
        UiRects.Stretch(checkpoints);
        widget._checkpointParent = checkpoints;
        widget._checkPointPrefabWidth = CheckpointSize;
        // Only the address is stored, so the checkpoint template can be registered after this one,
        // but before the reference is loaded.
        widget._checkpointPrefabRef = new AssetReference(CheckpointAddress);

        var clock = RectTransform.Create("ResetClock", root);
        // Centred 40 right of the root's middle, at 280 of 480, and 12 above the bottom edge, so
        // its 24 units of height rest on that edge.
        UiRects.Place(clock, new Vector2(0.5f, 0f), new Vector2(240f, 24f), new Vector2(40f, 12f));
        var clockText = clock.SceneObject.AddComponent<TextBlock>();
        clockText.FontSize = 18f;
        clockText.Alignment = Alignment.MiddleCenter;
        clockText.RaycastTarget = false;
        clock.SceneObject.AddComponent<LocalizedUiText>();
        // The timer gets the same text block as the LocalizedUiText beside it, and takes its
        // colour from the style, which is why none is set on the block.
        var timer = clock.SceneObject.AddComponent<ClockTimer>();
        timer._timerText = clockText;
        timer._style = new ClockTimerStyle { TimerTextColor = s_textColour };
        widget.clockTimer = timer;
        return root.SceneObject;
    }

    /// <summary>
    /// Makes one coloured overlay and the track that drives it; a null label gives a track without
    /// text, whose format then has nothing to fill.
    /// </summary>
    private static UIProgressBar.Track Track(RectTransform bar, string name, Color colour, LocalizedUiText? label)
    {
        var overlay = RectTransform.Create(name, bar);
        overlay.AnchorMin = Vector2.Zero;
        // Both anchors lie on the left edge but span the full height, so SizeDelta.X is a true
        // width while SizeDelta.Y is added to the bar's height.
        overlay.AnchorMax = new Vector2(0f, 1f);
        overlay.Pivot = new Vector2(0f, 0.5f);
        // With a bar of 360 by 24 the overlay is 356 by 20. Shifted 2 to the right, it leaves a
        // margin of 2 on each side; the left pivot keeps its start fixed when the width changes.
        overlay.SizeDelta = new Vector2(BarSize.X - 4f, -4f);
        overlay.AnchoredPosition = new Vector2(2f, 0f);
        var image = overlay.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        return new UIProgressBar.Track { _overlay = overlay, _label = label, _labelFormat = "{0} / {1}" };
    }

    /// <summary>
    /// The text fills its parent until a caller places it otherwise, and ignores raycasts so that
    /// it does not take taps meant for the button under it.
    /// </summary>
    private static TextBlock Text(RectTransform parent, string name, float size)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = size;
        block.Color = s_textColour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        return block;
    }

    private static GoodieConfigOptions PlainNumbers() => new() { numberDisplay = NumberDisplayMode.PlainNumber };
}
