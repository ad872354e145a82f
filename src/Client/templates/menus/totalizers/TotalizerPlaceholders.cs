using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Ui.Game;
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
namespace Kestrune.Client.Templates.Menus.Totalizers;

/// <summary>
/// Placeholder templates of the totalizer widgets, from shapes and colours until art exists: a checkpoint (its
/// reward's first goodie as the menus' reward tile, picture, amount and name, framed in the colour of its state, its
/// points below) and a progress-bar totalizer (symbol, two-track bar with its count above the checkpoints, the
/// checkpoints along it, reset clock).
/// </summary>
public static class TotalizerPlaceholders
{
    public const string CheckpointAddress = "UI/Widgets/Totalizers/Checkpoint";
    public const string ProgressBarTotalizerAddress = "UI/Widgets/Totalizers/ProgressBarTotalizer";

    /// <summary>The reward tile's side: the menus' tiles keep their picture, amount and name readable from this size.</summary>
    public const float RewardTileSize = 96f;
    public const float StateFrame = 4f;
    public const float CheckpointSize = RewardTileSize + 2f * StateFrame;

    /// <summary>How far the checkpoint's points stand below its bottom edge, and their height.</summary>
    public const float PointsDrop = 16f;
    public const float PointsHeight = 22f;

    /// <summary>From the bar's middle to the middle of its count, which stands clear above the checkpoints' tiles.</summary>
    public const float CountLift = CheckpointSize / 2f + 14f;

    /// <summary>Above and below the bar's middle: the count on top, the checkpoints' points at the foot.</summary>
    public const float TrackReachUp = CountLift + 11f;
    public const float TrackReachDown = CheckpointSize / 2f + PointsDrop + PointsHeight / 2f;

    /// <summary>The track's height: the count, the tiles and their points, and the reset clock below them.</summary>
    public const float TrackHeight = TrackReachUp + TrackReachDown + 28f;

    // The bar's middle above the track's: the count's top is the track's top.
    private const float BarLift = TrackHeight / 2f - TrackReachUp;

    public static readonly Vector2 BarSize = new(360f, 24f);

    /// <summary>The frame's colour by state index: unspecified, collected, ready to collect, locked.</summary>
    public static readonly Color[] StateColours =
    [
        new(0.45f, 0.45f, 0.50f),
        new(0.35f, 0.75f, 0.45f),
        // Ready to collect stands out on the currency tiles' yellow and on dark screens alike.
        new(0.40f, 0.90f, 1.00f),
        new(0.30f, 0.32f, 0.42f),
    ];

    private static readonly Color s_textColour = new(0.97f, 0.97f, 0.98f);
    private static readonly Color s_trackBack = new(0.16f, 0.18f, 0.26f);
    private static readonly Color s_highestColour = new(0.55f, 0.62f, 0.95f);
    private static readonly Color s_pointsColour = new(0.30f, 0.45f, 0.90f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        catalog.AddTemplate(CheckpointAddress, () => BuildCheckpoint(goodies));
        catalog.AddTemplate(ProgressBarTotalizerAddress, () => BuildProgressBarTotalizer());
    }

    public static SceneObject BuildCheckpoint(GoodieConfigCollection goodies)
    {
        var root = RectTransform.Create("Checkpoint");
        root.SizeDelta = new Vector2(CheckpointSize, CheckpointSize);
        var frame = root.SceneObject.AddComponent<Image>();
        frame.Color = StateColours[0];
        var checkpoint = root.SceneObject.AddComponent<GoodieBagCheckpoint>();
        var button = root.SceneObject.AddComponent<UIGenericButton>();
        button.DimIfNotInteractable = false;
        checkpoint.button = button;
        checkpoint.transactionEndpoint = PanelParts.InteractionEndpoint(root.SceneObject);

        var bag = RectTransform.Create("Bag", root);
        UiRects.Place(bag, new Vector2(0.5f, 0.5f), new Vector2(RewardTileSize, RewardTileSize));
        checkpoint.goodieBag = bag.SceneObject.AddComponent<GoodieBag>();
        checkpoint.goodieConfig = goodies;

        var points = Text(root, "Points", 18f);
        var pointsRect = (RectTransform)points.Transform;
        UiRects.Place(pointsRect, new Vector2(0.5f, 0f), new Vector2(80f, PointsHeight), new Vector2(0f, -PointsDrop));
        checkpoint.pointsRequirementText = points;

        var check = RectTransform.Create("Collected", root);
        UiRects.Place(check, new Vector2(1f, 1f), new Vector2(18f, 18f), new Vector2(-6f, -6f));
        var tick = check.SceneObject.AddComponent<Image>();
        tick.Color = StateColours[1];
        tick.RaycastTarget = false;
        check.SceneObject.SetActive(false);

        checkpoint.decorators.items =
        [
            new ImageColoringDecorator { Target = frame, values = [.. StateColours] },
            new SceneObjectActivateDecorator { Target = check.SceneObject, values = [false, true, false, false] },
        ];
        return root.SceneObject;
    }

    /// <summary>The track with a bar of <paramref name="barWidth"/> (the default's when not given), wide enough for its checkpoints' tiles to stand apart.</summary>
    public static SceneObject BuildProgressBarTotalizer(float barWidth = 0f)
    {
        var size = barWidth > 0f ? BarSize with { X = barWidth } : BarSize;
        var root = RectTransform.Create("ProgressBarTotalizer");
        root.SizeDelta = new Vector2(size.X + 120f, TrackHeight);
        var widget = root.SceneObject.AddComponent<ProgressBarTotalizer>();

        var symbol = RectTransform.Create("Symbol", root);
        UiRects.Place(symbol, new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(34f, BarLift));
        symbol.SceneObject.AddComponent<Image>().RaycastTarget = false;
        widget._symbolImage = symbol.SceneObject.AddComponent<AsyncImageLoader>();

        var barParent = RectTransform.Create("BarParent", root);
        UiRects.Place(barParent, new Vector2(0f, 0.5f), size, new Vector2(80f + size.X / 2f, BarLift));
        var barRect = RectTransform.Create("Bar", barParent);
        UiRects.Stretch(barRect);
        barRect.SceneObject.AddComponent<Image>().Color = s_trackBack;
        var bar = barRect.SceneObject.AddComponent<UIProgressBar>();
        var label = RectTransform.Create("Label", barRect);
        UiRects.Place(label, new Vector2(0.5f, 1f), new Vector2(160f, 22f), new Vector2(0f, CountLift - size.Y / 2f));
        var labelText = label.SceneObject.AddComponent<TextBlock>();
        labelText.FontSize = 18f;
        labelText.Color = s_textColour;
        labelText.Alignment = Alignment.MiddleCenter;
        labelText.RaycastTarget = false;
        bar.Tracks.Add(Track(barRect, size, "Highest", s_highestColour, label.SceneObject.AddComponent<LocalizedUiText>()));
        bar.Tracks.Add(Track(barRect, size, "Points", s_pointsColour, null));
        widget._progressBar = bar;

        var checkpoints = RectTransform.Create("Checkpoints", barParent);
        UiRects.Stretch(checkpoints);
        widget._checkpointParent = checkpoints;
        widget._checkPointPrefabWidth = CheckpointSize;
        widget._checkpointPrefabRef = new AssetReference(CheckpointAddress);

        var clock = RectTransform.Create("ResetClock", root);
        UiRects.Place(clock, new Vector2(0.5f, 0f), new Vector2(240f, 24f), new Vector2(40f, 12f));
        var clockText = clock.SceneObject.AddComponent<TextBlock>();
        clockText.FontSize = 18f;
        clockText.Alignment = Alignment.MiddleCenter;
        clockText.RaycastTarget = false;
        clock.SceneObject.AddComponent<LocalizedUiText>();
        var timer = clock.SceneObject.AddComponent<ClockTimer>();
        timer._timerText = clockText;
        timer._style = new ClockTimerStyle { TimerTextColor = s_textColour };
        widget.clockTimer = timer;
        return root.SceneObject;
    }

    private static UIProgressBar.Track Track(RectTransform bar, Vector2 size, string name, Color colour, LocalizedUiText? label)
    {
        var overlay = RectTransform.Create(name, bar);
        overlay.AnchorMin = Vector2.Zero;
        overlay.AnchorMax = new Vector2(0f, 1f);
        overlay.Pivot = new Vector2(0f, 0.5f);
        overlay.SizeDelta = new Vector2(size.X - 4f, -4f);
        overlay.AnchoredPosition = new Vector2(2f, 0f);
        var image = overlay.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        return new UIProgressBar.Track { _overlay = overlay, _label = label, _labelFormat = "{0} / {1}" };
    }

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

}
