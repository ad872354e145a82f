using System.Globalization;
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.Progression;

/// <summary>
/// The progression scene's hub: a column of buttons over the play screen, between its context bar and its character,
/// one per progression screen, each opening its panel through the game's panel service. A screen this build has no
/// template for opens nothing: the tap is logged and told on the hub's status line.
/// </summary>
public sealed class ProgressionHub : Behaviour
{
    public const string Title = "Progression";
    public const string NotBuiltFormat = "The progression hub's {0} screen is not in this build: panel {1} has no template.";
    public const int SortingOrder = 500;

    private static readonly Vector2 s_referenceResolution = new(1280f, 720f);
    private static readonly Vector2 s_buttonSize = new(230f, 40f);
    private static readonly Color s_column = new(0.08f, 0.09f, 0.14f, 0.88f);

    private readonly List<(UITextButton Button, ProgressionScreen Screen)> _buttons = [];
    private LocalizedUiText? _status;

    /// <summary>The hub's buttons in order, with the screen each opens.</summary>
    public IReadOnlyList<(UITextButton Button, ProgressionScreen Screen)> Buttons => _buttons;

    /// <summary>What the last tap did, as the status line reads it.</summary>
    public string Status { get; private set; } = "";

    /// <summary>Builds the hub on a persistent canvas of its own, hidden until the scene shows it.</summary>
    public static ProgressionHub Build(IReadOnlyList<ProgressionScreen> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var root = RectTransform.Create("ProgressionHub", null);
        root.SceneObject.SetActive(false);
        root.SceneObject.MakePersistent();
        UiRects.Stretch(root);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = root.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = s_referenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var hub = root.SceneObject.AddComponent<ProgressionHub>();

        float height = 70f + screens.Count * (s_buttonSize.Y + 6f) + 40f;
        var column = RectTransform.Create("Column", root);
        UiRects.Place(column, new Vector2(0.245f, 0.56f), new Vector2(s_buttonSize.X + 24f, height));
        column.SceneObject.AddComponent<Image>().Color = s_column;
        var title = PanelParts.Text(column, "HubTitle", new Vector2(0.5f, 1f), new Vector2(s_buttonSize.X, 40f), 26f);
        ((RectTransform)title.Transform).AnchoredPosition = new Vector2(0f, -28f);
        title.SetNonLocalizedText(Title);
        for (int i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            var button = PanelParts.Button<UITextButton>(column, screen.ButtonName, new Vector2(0.5f, 1f), s_buttonSize, PanelParts.ButtonColour, 20f);
            ((RectTransform)button.Transform).AnchoredPosition = new Vector2(0f, -70f - i * (s_buttonSize.Y + 6f));
            button.Text!.SetNonLocalizedText(screen.Label);
            button.OnClick.AddListener(() => hub.Open(screen));
            hub._buttons.Add((button, screen));
        }
        hub._status = PanelParts.Text(column, "HubStatus", new Vector2(0.5f, 0f), new Vector2(s_buttonSize.X, 36f), 13f);
        ((RectTransform)hub._status.Transform).AnchoredPosition = new Vector2(0f, 22f);
        hub._status.GetComponent<Kestrune.Engine.Ui.Text.TextBlock>()!.WordWrap = true;
        return hub;
    }

    /// <summary>Opens the screen's panel, or logs and tells that this build has none for it.</summary>
    public void Open(ProgressionScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (Ruzizo.Panels.Get() is not { PanelController: { } controller } panels)
        {
            return;
        }
        if (!controller.CanLoadPanel((int)screen.Panel))
        {
            ShowStatus(string.Format(CultureInfo.InvariantCulture, NotBuiltFormat, screen.Label, (int)screen.Panel));
            Host.Log.Write(LogKind.Warning, Status, this);
            return;
        }
        if (panels.TryOpenPanel(screen.Panel, screen.Context?.Invoke()))
        {
            ShowStatus(screen.Label);
        }
    }

    private void ShowStatus(string text)
    {
        Status = text;
        _status?.SetNonLocalizedText(text);
    }
}
