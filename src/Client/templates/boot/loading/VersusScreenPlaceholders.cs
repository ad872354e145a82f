/*
 * Builds two versus loading screens and the small match spinner that one of them refers to, and
 * registers all three under their addresses. Both screens follow one path: an inactive root,
 * panels for the two players, the status, code and cancel parts, then a screen component whose
 * fields receive them. The card-lane screen takes name texts and a spinner row and gets no
 * timelines here. The level screen gets one director per phase, built from the chained ScreenParts
 * methods on the same few targets, so the end values of one phase must agree with the start values
 * of the next.
 */
using System.Numerics;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

using Kestrune.Client.GameUi.Widgets.MatchSpinners;
namespace Kestrune.Client.Templates.Boot.Loading;

/// <summary>
/// The versus screen into a level as a placeholder: the local player's panel slides in from the left with the fade,
/// the opponent's from the right once their name came, a "VS" between them that grows into the freeze, and the
/// status, match code and cancel button below.
/// </summary>
public static class VersusScreenPlaceholders
{
    public const string LevelVersusAddress = "UI/LoadingScreens/PlayerVersusLevel";
    public const string CardLaneVersusAddress = "UI/LoadingScreens/PlayerVersus";
    public const string SpinnerAddress = "UI/LoadingScreens/MatchSpinner";

    private static readonly Color s_localColour = new(0.20f, 0.36f, 0.70f);
    private static readonly Color s_opponentColour = new(0.70f, 0.22f, 0.24f);
    private static readonly Color s_versusColour = new(0.98f, 0.86f, 0.40f);
    private static readonly Vector2 s_panelSize = new(520f, 360f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(LevelVersusAddress, BuildLevelVersus);
        catalog.AddTemplate(CardLaneVersusAddress, BuildCardLaneVersus);
        // The card-lane screen refers to its spinner by this address, so the spinner has to be
        // registered along with it.
        catalog.AddTemplate(SpinnerAddress, BuildSpinner);
    }

    /// <summary>The card-lane versus screen: the names slide in from the sides, the spinners settle on zone and bonus rule.</summary>
    public static SceneObject BuildCardLaneVersus()
    {
        var root = ScreenParts.Root("PlayerVersusLoadingScreen");
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        ScreenParts.FullImage(root, "Background", LoadingScreenPlaceholders.Backdrop);
        // The panel is 560 wide and hangs by its left edge, so at -800 it spans -800 to -240,
        // wholly outside the left side of the screen. The opponent's panel mirrors this on the
        // right.
        var local = NamePanel(root, "Local", s_localColour, new Vector2(0f, 0.5f), -800f);
        var opponent = NamePanel(root, "Opponent", s_opponentColour, new Vector2(1f, 0.5f), 800f);
        ScreenParts.Text(root, "Versus", new Vector2(0.5f, 0.62f), new Vector2(200f, 120f), 86f, "VS").TextComponent.Color = s_versusColour;
        var status = ScreenParts.Text(root, "OpponentStatus", new Vector2(0.72f, 0.36f), new Vector2(520f, 50f), 26f, string.Empty);
        var spinner = ScreenParts.Box(root, "Spinner", new Vector2(0.95f, 0.36f), new Vector2(56f, 56f), s_versusColour, ScreenParts.Ring("VersusRing", Color.White));
        var code = ScreenParts.Text(root, "MatchCode", new Vector2(0.5f, 0.08f), new Vector2(400f, 50f), 28f, string.Empty);
        var cancel = PanelParts.Button<UITextButton>(root, "Cancel", new Vector2(0.9f, 0.08f), new Vector2(180f, 64f), PanelParts.ButtonColour);
        cancel.Text!.SetNonLocalizedText("Cancel");
        var row = RectTransform.Create("Spinners", root);
        // Wide enough for two spinners: 200 + 20 + 200 = 420, with 20 as the gap passed to the
        // layout.
        UiRects.Place(row, new Vector2(0.5f, 0.2f), new Vector2(420f, 56f));
        PanelParts.PackedLayout<HorizontalLayout>(row, 20f, Alignment.MiddleCenter);
        var spinners = row.SceneObject.AddComponent<MatchSpinnersUi>();
        // Holds the address, not an object; no spinner is created while the screen is built.
        spinners.spinnerPrefab = new ComponentReference<MatchSpinner>(SpinnerAddress);
        spinners.spinnersRoot = row;

        var screen = root.SceneObject.AddComponent<PlayerVersusLoadingScreen>();
        screen.CanvasGroup = group;
        // The screen gets the name labels, not the panels around them, so a panel is reached as
        // its label's parent.
        screen.LocalPlayerName = local;
        screen.OpponentPlayerName = opponent;
        screen.OpponentStatusText = status;
        screen.SpinnerImage = spinner.SceneObject;
        screen.MatchCodeText = code;
        screen.CancelButton = cancel;
        screen.MatchSpinners = spinners;
        return root.SceneObject;
    }

    /// <summary>
    /// Builds one spinner as a template of its own. Unlike the screens it is not switched off here,
    /// and at 52 high it fits the 56 of the row.
    /// </summary>
    private static SceneObject BuildSpinner()
    {
        var rect = RectTransform.Create("MatchSpinner");
        rect.SizeDelta = new Vector2(200f, 52f);
        rect.SceneObject.AddComponent<Image>().Color = new Color(0.16f, 0.18f, 0.26f);
        var text = ScreenParts.Text(rect, "Text", new Vector2(0.5f, 0.5f), new Vector2(190f, 48f), 22f, string.Empty);
        rect.SceneObject.AddComponent<MatchSpinner>().text = text;
        return rect.SceneObject;
    }

    // A half-width panel at one side whose name text slides it into place (anchored x 0) from the given offset.
    private static Localization.Components.LocalizedUiText NamePanel(RectTransform root, string side, Color colour, Vector2 anchor, float startX)
    {
        var panel = RectTransform.Create(side + "NamePanel", root);
        panel.AnchorMin = anchor;
        panel.AnchorMax = anchor;
        // The pivot equals the anchor, so at x 0 the panel's outer edge lies on the screen's edge.
        // For the right side, (1, 0.5), the panel then reaches 560 inwards from there.
        panel.Pivot = anchor;
        panel.SizeDelta = new Vector2(560f, 120f);
        panel.AnchoredPosition = new Vector2(startX, 0f);
        var image = panel.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        // Returns the label, from which the caller can still reach the panel.
        return ScreenParts.Text(panel, side + "Name", new Vector2(0.5f, 0.5f), new Vector2(520f, 80f), 44f, string.Empty);
    }

    public static SceneObject BuildLevelVersus()
    {
        var root = ScreenParts.Root("PlayerVersusLevelLoadingScreenV2");
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // Starts fully transparent, matching the first value of the fade-in, so the screen does
        // not flash up before that timeline plays.
        group.Alpha = 0f;
        var background = ScreenParts.FullImage(root, "Background", LoadingScreenPlaceholders.Backdrop);
        // The x values are the resting places. Panels 520 wide, centred at -330 and 330, span -590
        // to -70 and 70 to 590, which leaves 140 between them.
        var (localPanel, localName, localIcon) = PlayerPanel(root, "Local", s_localColour, -330f);
        var (opponentPanel, opponentName, opponentIcon) = PlayerPanel(root, "Opponent", s_opponentColour, 330f);
        var versus = ScreenParts.Text(root, "Versus", new Vector2(0.5f, 0.58f), new Vector2(200f, 120f), 86f, "VS");
        versus.TextComponent.Color = s_versusColour;
        // Sits on the same spot as the "VS", so the ring turns over the text while waiting and is
        // shrunk away when the opponent arrives.
        var waiting = ScreenParts.Box(root, "WaitingSpinner", new Vector2(0.5f, 0.58f), new Vector2(64f, 64f), s_versusColour,
            ScreenParts.Ring("WaitingRing", Color.White));
        var status = ScreenParts.Text(root, "Status", new Vector2(0.5f, 0.2f), new Vector2(800f, 60f), 32f, string.Empty);
        // A marker under the status that the screen's timelines may bring in; the screen hides it on show.
        var statusRoot = (RectTransform)ScreenParts.Box(root, "StatusMarker", new Vector2(0.5f, 0.16f), new Vector2(240f, 6f), s_versusColour).Transform;
        // A holder around the code text. The screen receives both, so it can show or hide the row
        // as a whole and set the text separately.
        var codeRoot = RectTransform.Create("MatchCodeRoot", root);
        UiRects.Place(codeRoot, new Vector2(0.5f, 0.11f), new Vector2(400f, 50f));
        var code = ScreenParts.Text(codeRoot, "MatchCode", new Vector2(0.5f, 0.5f), new Vector2(400f, 50f), 28f, string.Empty);
        var cancel = PanelParts.Button<UITextButton>(root, "Cancel", new Vector2(0.9f, 0.08f), new Vector2(180f, 64f), PanelParts.ButtonColour);
        cancel.Text!.SetNonLocalizedText("Cancel");

        var screen = root.SceneObject.AddComponent<PlayerVersusLevelLoadingScreenV2>();
        screen.BackgroundImage = background;
        screen.PlayerNameText = localName;
        screen.OpponentNameText = opponentName;
        screen.PlayerIcon = localIcon;
        screen.OpponentIcon = opponentIcon;
        screen.StatusText = status;
        screen.StatusTextAnimRoot = statusRoot.SceneObject;
        screen.MatchCodeRoot = codeRoot.SceneObject;
        screen.MatchCodeText = code;
        screen.CancelButton = cancel;
        // One length for every timeline below, so clips chained on the same director also end
        // together.
        float seconds = LoadingScreenPlaceholders.PhaseSeconds;
        // Three clips run at once: the group's alpha, the backdrop's tint and the local panel's
        // slide. At -900 a panel 520 wide ends at -640, exactly the left edge of a canvas 1280
        // wide, so it starts just out of view.
        screen.FadeInDirector = ScreenParts.Director(root, "FadeIn")
            .Fade(group, 0f, 1f, seconds)
            .Tint(background, LoadingScreenPlaceholders.Backdrop with { A = 0f }, LoadingScreenPlaceholders.Backdrop, seconds)
            .Move(localPanel, new Vector2(-900f, 40f), new Vector2(-330f, 40f), seconds);
        // Half a turn per pass, repeated until the director is stopped; the ring is expected to
        // look the same after 180 degrees.
        screen.WaitingForOpponentDirector = ScreenParts.Director(root, "WaitingForOpponent", DirectorWrapMode.Loop).Spin(waiting.Transform, -180f, seconds);
        // The slide mirrors the local panel's, from 900 to 330, while the waiting ring shrinks to
        // nothing in the same time.
        screen.AnimatingOpponentPlayerDirector = ScreenParts.Director(root, "AnimatingOpponent")
            .Move(opponentPanel, new Vector2(900f, 40f), new Vector2(330f, 40f), seconds)
            .Scale(waiting.Transform, Vector3.One, Vector3.Zero, seconds);
        // Leaves the "VS" at 1.5, which is where the next timeline picks it up and brings it back
        // to 1. Change both values together, or the text jumps between the phases.
        screen.AnimatingIntoFreezeDirector = ScreenParts.Director(root, "IntoFreeze").Scale(versus.Transform, Vector3.One, new Vector3(1.5f), seconds);
        screen.AnimatingOutOfFreezeDirector = ScreenParts.Director(root, "OutOfFreeze").Scale(versus.Transform, new Vector3(1.5f), Vector3.One, seconds);
        // Grows the "VS" by a tenth and starts over at 1 on each pass, which gives a beat instead
        // of a smooth swing.
        screen.WaitingForMatchStartDirector = ScreenParts.Director(root, "WaitingForMatchStart", DirectorWrapMode.Loop)
            .Scale(versus.Transform, Vector3.One, new Vector3(1.1f), seconds);
        // Starts from alpha 1, the value the fade-in ends on.
        screen.AnimatingFadeOutDirector = ScreenParts.Director(root, "FadeOut").Fade(group, 1f, 0f, seconds);
        return root.SceneObject;
    }

    private static (RectTransform Panel, Localization.Components.LocalizedUiText Name, PlayerIcon Icon) PlayerPanel(
        RectTransform root, string side, Color colour, float x)
    {
        var panel = ScreenParts.Box(root, side + "Panel", new Vector2(0.5f, 0.5f), s_panelSize, colour);
        var rect = (RectTransform)panel.Transform;
        // Set after Box has placed the rectangle by its anchor. The height 40 is repeated in the
        // Move clips of the level screen, so a change here must be made there too, or the panel
        // shifts vertically when its clip runs.
        rect.AnchoredPosition = new Vector2(x, 40f);
        var name = ScreenParts.Text(rect, side + "Name", new Vector2(0.5f, 0.18f), new Vector2(480f, 60f), 38f, string.Empty);
        var iconObject = PlayerIconPlaceholders.BuildPlayerIcon();
        var iconRect = (RectTransform)iconObject.Transform;
        // The icon is built on its own and then hung under the panel. Its old world placement is
        // dropped, since the next line places it afresh inside the panel.
        iconRect.SetParent(rect, keepWorldPlacement: false);
        UiRects.Place(iconRect, new Vector2(0.5f, 0.6f), new Vector2(180f, 180f));
        // Relies on the icon's builder putting PlayerIcon on the very object it returns, not on a
        // child.
        return (rect, name, iconObject.GetComponent<PlayerIcon>()!);
    }
}
