using Kestrune.Client.Menus.Components.Settings;
using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Chess.Ui;

/// <summary>
/// The battle HUD's placeholder template, drawn from plain shapes: the top area with the timer and the two
/// counters, the bottom bar with the energy bar and the end-placement button, the aimless drop area, the
/// aim-mode cancel button and the white screen. The hand of cards is added to the bottom bar by its own builder.
/// </summary>
public static class ChessHudPlaceholder
{
    public const string Address = "Chess/Hud";

    /// <summary>Heights of the top area and the bottom bar in canvas units (the canvas is 720 units high); the battle camera frames the board between them.</summary>
    public const float TopHeight = 72f;
    public const float BottomHeight = 200f;

    /// <summary>How far the bottom bar's panel reaches below the bar, past the screen's edge while it rests there.</summary>
    public const float SkirtHeight = 160f;
    public static readonly Vector2 EnergyBarSize = new(560f, 30f);

    public static readonly Color OverlayColour = new(0.25f, 0.75f, 1f);
    public static readonly Color TailColour = new(0.25f, 0.75f, 1f, 0.45f);
    public static readonly Color PreviewColour = new(1f, 0.85f, 0.3f, 0.8f);
    public static readonly Color ConsumedColour = new(1f, 0.35f, 0.3f, 0.8f);
    // Opaque: the camera frames the board between the two panels, and what of it reaches under them would show through.
    public static readonly Color PanelColour = new(0.1f, 0.12f, 0.2f);
    private static readonly Color s_barBack = new(0.08f, 0.1f, 0.16f, 0.9f);
    private static readonly Color s_textColour = new(0.97f, 0.97f, 0.98f);
    private static readonly Color s_aimlessColour = new(0.6f, 0.4f, 0.9f, 0.35f);
    private static readonly Color s_captionColour = new(0.75f, 0.8f, 0.9f);
    private static readonly Color s_heroColour = new(0.45f, 0.85f, 0.55f);
    private static readonly Color s_foeColour = new(0.9f, 0.4f, 0.4f);
    private static readonly Color s_settingsColour = new(0.3f, 0.35f, 0.5f);

    public static SceneObject Build()
    {
        var root = RectTransform.Create("ChessHud");
        UiRects.Stretch(root);
        var hud = root.SceneObject.AddComponent<ChessUi>();
        BuildTop(root, hud);
        BuildBottom(root, hud);
        BuildBoardFrame(root);
        BuildAimlessArea(root, hud);
        BuildCancelButton(root, hud);
        var white = RectTransform.Create("WhiteScreen", root);
        UiRects.Stretch(white);
        var whiteImage = white.SceneObject.AddComponent<Image>();
        whiteImage.Color = new Color(1f, 1f, 1f, 0f);
        whiteImage.RaycastTarget = false;
        hud.WhiteScreen = whiteImage;
        return root.SceneObject;
    }

    private static void BuildTop(RectTransform root, ChessUi hud)
    {
        var top = RectTransform.Create("Top", root);
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = Vector2.One;
        top.Pivot = new Vector2(0.5f, 1f);
        top.SizeDelta = new Vector2(0f, TopHeight);
        top.SceneObject.AddComponent<Image>().Color = PanelColour;
        hud.TopRoot = top.SceneObject;

        var timerRoot = RectTransform.Create("Timer", top);
        UiRects.Place(timerRoot, new Vector2(0.5f, 0.5f), new Vector2(220f, 60f));
        var timer = timerRoot.SceneObject.AddComponent<InGameTimer>();
        timer.TimerRoot = timerRoot.SceneObject;
        timer.TimerText = Text(timerRoot, "TimerText", 36f, Alignment.MiddleCenter);
        var hand = RectTransform.Create("ClockHand", timerRoot);
        UiRects.Place(hand, new Vector2(0f, 0.5f), new Vector2(6f, 40f), new Vector2(-16f, 0f));
        hand.SceneObject.AddComponent<Image>().Color = s_textColour;
        timer.ClockHandRoot = hand;
        hud.InGameTimer = timer;

        // Each counter says what it counts: a caption over the number, and a figure of the side beside it.
        hud.CharacterCountText = Counter(top, "CharacterCount", new Vector2(0f, 0.5f), new Vector2(130f, 0f), "Heroes", s_heroColour);
        hud.EnemiesCountText = Counter(top, "EnemiesCount", new Vector2(1f, 0.5f), new Vector2(-210f, 0f), "Foes left", s_foeColour);
        var settings = RectTransform.Create("Settings", top);
        UiRects.Place(settings, new Vector2(1f, 0.5f), new Vector2(52f, 52f), new Vector2(-44f, 0f));
        settings.SceneObject.AddComponent<Image>().Color = s_settingsColour;
        // The settings button's figure: three bars.
        for (int i = -1; i <= 1; i++)
        {
            var bar = RectTransform.Create("Bar" + (i + 1), settings);
            UiRects.Place(bar, new Vector2(0.5f, 0.5f), new Vector2(30f, 5f), new Vector2(0f, i * 11f));
            var barImage = bar.SceneObject.AddComponent<Image>();
            barImage.Color = s_textColour;
            barImage.RaycastTarget = false;
        }
        // Built inactive, so that the settings button wires its click when it is created with its fields set.
        settings.SceneObject.SetActive(false);
        var button = settings.SceneObject.AddComponent<UIGenericButton>();
        var opener = settings.SceneObject.AddComponent<SettingsButton>();
        opener._settingsMode = SettingsPanel.Mode.Level;
        opener._button = button;
        settings.SceneObject.SetActive(true);
        hud.SettingButton = opener;
    }

    private static TextBlock Counter(RectTransform top, string name, Vector2 anchor, Vector2 offset, string caption, Color figure)
    {
        var counter = RectTransform.Create(name, top);
        UiRects.Place(counter, anchor, new Vector2(180f, 64f), offset);
        var icon = RectTransform.Create("Icon", counter);
        UiRects.Place(icon, new Vector2(0f, 0.5f), new Vector2(24f, 40f), new Vector2(16f, 0f));
        icon.SceneObject.AddComponent<Image>().Color = figure;
        var label = RectTransform.Create("Caption", counter);
        UiRects.Place(label, new Vector2(0.5f, 1f), new Vector2(130f, 24f), new Vector2(16f, -14f));
        var captionText = label.SceneObject.AddComponent<TextBlock>();
        captionText.FontSize = 18f;
        captionText.Color = s_captionColour;
        captionText.Alignment = Alignment.MiddleCenter;
        captionText.RaycastTarget = false;
        captionText.Text = caption;
        var number = RectTransform.Create("Text", counter);
        UiRects.Place(number, new Vector2(0.5f, 0f), new Vector2(130f, 40f), new Vector2(16f, 22f));
        var numberText = number.SceneObject.AddComponent<TextBlock>();
        numberText.FontSize = 32f;
        numberText.Color = s_textColour;
        numberText.Alignment = Alignment.MiddleCenter;
        numberText.RaycastTarget = false;
        return numberText;
    }

    private static void BuildBottom(RectTransform root, ChessUi hud)
    {
        // The bar slides by its local height: it sits on a zero-height strip along the screen's bottom edge,
        // so height 0 rests it on the edge and the hidden height puts it below the screen.
        var edge = RectTransform.Create("BottomEdge", root);
        edge.AnchorMin = Vector2.Zero;
        edge.AnchorMax = new Vector2(1f, 0f);
        edge.Pivot = new Vector2(0.5f, 0f);
        edge.SizeDelta = Vector2.Zero;
        var bottom = RectTransform.Create("Bottom", edge);
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1f, 0f);
        bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.SizeDelta = new Vector2(0f, BottomHeight);
        bottom.SceneObject.AddComponent<Image>().Color = PanelColour;
        // The bar slides in past its resting place and settles back: a skirt under it keeps the sky from showing beneath
        // the bar meanwhile.
        var skirt = RectTransform.Create("Skirt", bottom);
        skirt.AnchorMin = Vector2.Zero;
        skirt.AnchorMax = new Vector2(1f, 0f);
        skirt.Pivot = new Vector2(0.5f, 1f);
        skirt.SizeDelta = new Vector2(0f, SkirtHeight);
        var skirtImage = skirt.SceneObject.AddComponent<Image>();
        skirtImage.Color = PanelColour;
        skirtImage.RaycastTarget = false;
        hud.BottomRoot = bottom;
        hud.EnergyPoolUi = BuildEnergyBar(bottom);
        hud.PlayerHandElement = ChessHandPlaceholder.AddHand(bottom);

        var button = WidgetPlaceholders.BuildTextButton();
        var buttonRect = button.GetComponent<RectTransform>()!;
        buttonRect.SetParent(bottom, keepWorldPlacement: false);
        UiRects.Place(buttonRect, new Vector2(1f, 0f), new Vector2(220f, 72f), new Vector2(-140f, 100f));
        button.Name = "EndPlacementButton";
        hud.EndPlacementButton = button.GetComponent<UITextButton>();
        hud.PlacementHint = BuildPlacementHint(bottom);
    }

    // What placement is for, on the bar's free left part beside the Battle button.
    private static LocalizedUiText BuildPlacementHint(RectTransform bottom)
    {
        var rect = RectTransform.Create("PlacementHint", bottom);
        UiRects.Place(rect, Vector2.Zero, new Vector2(820f, 120f), new Vector2(450f, 100f));
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 24f;
        text.Color = s_captionColour;
        text.Alignment = Alignment.MiddleLeft;
        text.WordWrap = true;
        text.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject.AddComponent<LocalizedUiText>();
    }

    // Four tracks on one range: the fraction beyond the whole energy under the whole energy, then the aimed
    // card's cost and the cost just spent on top.
    private static EnergyPoolUi BuildEnergyBar(RectTransform bottom)
    {
        var rect = RectTransform.Create("EnergyBar", bottom);
        UiRects.Place(rect, new Vector2(0.5f, 0f), EnergyBarSize, new Vector2(0f, 10f + (EnergyBarSize.Y / 2f)));
        rect.SceneObject.AddComponent<Image>().Color = s_barBack;
        var bar = rect.SceneObject.AddComponent<UIProgressBar>();
        var tail = Fill(rect, "Tail", TailColour);
        var overlay = Fill(rect, "Overlay", OverlayColour);
        var preview = Fill(rect, "Preview", PreviewColour);
        var consumed = Fill(rect, "Consumed", ConsumedColour);
        bar.Tracks.Add(new UIProgressBar.Track { _overlay = overlay.RectTransform });
        bar.Tracks.Add(new UIProgressBar.Track { _overlay = tail.RectTransform });
        bar.Tracks.Add(new UIProgressBar.Track { _overlay = preview.RectTransform });
        bar.Tracks.Add(new UIProgressBar.Track { _overlay = consumed.RectTransform });
        var ui = rect.SceneObject.AddComponent<EnergyPoolUi>();
        ui.ProgressBar = bar;
        ui.OverlayImage = overlay;
        ui.OverlayTailImage = tail;
        var icon = RectTransform.Create("EnergyIcon", rect);
        UiRects.Place(icon, new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(-32f, 0f));
        icon.SceneObject.AddComponent<Image>().Color = OverlayColour;
        ui.EleVfx = icon;
        ui.CurrentValueText = Text(icon, "Value", 28f, Alignment.MiddleCenter);
        var caption = RectTransform.Create("EnergyCaption", rect);
        UiRects.Place(caption, new Vector2(1f, 0.5f), new Vector2(90f, 30f), new Vector2(52f, 0f));
        var captionText = caption.SceneObject.AddComponent<TextBlock>();
        captionText.FontSize = 18f;
        captionText.Color = s_captionColour;
        captionText.Alignment = Alignment.MiddleLeft;
        captionText.RaycastTarget = false;
        captionText.Text = "Energy";
        return ui;
    }

    // The part of the screen between the top area and the bottom bar, whatever the window's size: the battle camera
    // frames the board inside it.
    private static void BuildBoardFrame(RectTransform root)
    {
        var frame = RectTransform.Create("BoardSafeFrame", root);
        UiRects.Stretch(frame);
        frame.OffsetMin = new Vector2(0f, BottomHeight);
        frame.OffsetMax = new Vector2(0f, -TopHeight);
        frame.SceneObject.AddComponent<DynamicChessCameraSafeFrame>();
    }

    private static void BuildAimlessArea(RectTransform root, ChessUi hud)
    {
        var area = RectTransform.Create("AimlessDropArea", root);
        UiRects.Place(area, new Vector2(0.5f, 0f), new Vector2(700f, 120f), new Vector2(0f, BottomHeight + 70f));
        area.SceneObject.AddComponent<Image>().Color = s_aimlessColour;
        var slot = area.SceneObject.AddComponent<AimlessCardSlotGo>();
        slot.DropSlot = area.SceneObject.AddComponent<LevelCardGoDropSlot>();
        hud.AimlessDropSlotRoot = area.SceneObject;
    }

    private static void BuildCancelButton(RectTransform root, ChessUi hud)
    {
        var rect = RectTransform.Create("CancelAimMode", root);
        UiRects.Place(rect, new Vector2(1f, 0f), new Vector2(100f, 100f), new Vector2(-70f, BottomHeight + 70f));
        rect.SceneObject.AddComponent<Image>().Color = ConsumedColour;
        Text(rect, "Label", 60f, Alignment.MiddleCenter).Text = "X";
        hud.CancelAimModeButton = rect.SceneObject.AddComponent<UIGenericButton>();
    }

    private static Image Fill(RectTransform bar, string name, Color colour)
    {
        // Authored as a fill grows: anchored to the left edge, pivot on it, 4 units in from every side.
        var fill = RectTransform.Create(name, bar);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = new Vector2(EnergyBarSize.X - 8f, -8f);
        fill.AnchoredPosition = new Vector2(4f, 0f);
        var image = fill.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    private static TextBlock Text(RectTransform parent, string name, float size, Alignment alignment)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = size;
        block.Color = s_textColour;
        block.Alignment = alignment;
        block.RaycastTarget = false;
        return block;
    }
}
