using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Textbox.Styles;
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Input;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Textbox;

/// <summary>
/// The dialogue screen with a ready dialogue service whose preferences name a pooled tap-anywhere catcher, and a
/// box template laid out as the styles are: a root holding a content rectangle. Each test runs on its own host, so
/// both raycasters start as allow-all.
/// </summary>
public abstract class TextBoxFixture : DialogueScreenHost
{
    protected TextBoxFixture() : this(new ScriptedInputSource())
    {
    }

    private TextBoxFixture(ScriptedInputSource input) : base(input)
    {
        Input = input;
        Canvas.SortingOrder = 490;
        Canvas.SceneObject.AddComponent<KestruneGraphicRaycaster>();

        TextBoxPlaceholders.Register(Host.Content);
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = new ContentGuids(Host.Content) }, Ruzizo.Pooling, Ruzizo.Dialogue)
            .Use(Ruzizo.Dialogue, () => Service)
            .BuildNow(ServiceTier.Menu);
        Service.Preferences = new DialoguePreferences { TapAnywhereRaycastTarget = new AssetReference(TextBoxPlaceholders.TapAnywhereCatcherAddress) };
        Services = new ServiceCollection(DialogueSlot, PoolSlot);
        Canvas.ForceUpdateAll();
    }

    protected ScriptedInputSource Input { get; }

    protected ServiceDefinitionByCollection<DialogueService> DialogueSlot => Ruzizo.Dialogue;

    protected ServiceDefinition<PoolService> PoolSlot => Ruzizo.Pooling;

    protected ServiceCollection Services { get; }

    /// <summary>The tickets the box reported dismissed, in order.</summary>
    protected List<DialogueTicket> Dismissed { get; } = [];

    /// <summary>The tickets the box reported at the start of its dismissal, in order.</summary>
    protected List<DialogueTicket> DismissStarted { get; } = [];

    /// <summary>A box under the canvas, given its services, with a content rectangle of the given size in a root of the given height.</summary>
    protected ProbeTextBox MakeBox(float contentHeight = 100f, float rootHeight = 100f)
    {
        var root = RectTransform.Create("Box");
        root.SceneObject.SetActive(false);
        root.SetParent(Canvas.Transform, false);
        root.SizeDelta = new Vector2(400f, rootHeight);
        var content = RectTransform.Create("Content", root);
        content.SizeDelta = new Vector2(400f, contentHeight);
        var box = root.SceneObject.AddComponent<ProbeTextBox>();
        box.LayoutGroup = content;
        root.SceneObject.SetActive(true);
        box.ProvideServicesUsing(Services);
        return box;
    }

    protected ProbeTextBox Open(TextBoxData data, uint ticket = 1)
    {
        var box = MakeBox();
        Open(box, Step(data), ticket);
        return box;
    }

    /// <summary>Opens as the dialogue service does, on the frame loop's context, so the box's waits resume in frames.</summary>
    protected void Open(ProbeTextBox box, RunningStep step, uint ticket = 1) => InHostContext(() =>
    {
        box.Open(ticket, step, Dismissed.Add);
        box.OnDismissTriggered = DismissStarted.Add;
        return true;
    });

    /// <summary>The service's dismissal from code, on the frame loop's context.</summary>
    protected bool TryDismiss(TextBox box) => InHostContext(box.TryDismiss);

    /// <summary>A press and release at a screen point (pixels, origin bottom left), then one frame for the release to arrive.</summary>
    protected void ClickAt(Vector2 screen)
    {
        var display = new Vector2(screen.X, Display.Height - screen.Y);
        Input.MoveTo(display).Press().NextFrame().Release().NextFrame();
        RunFrames(3);
    }

    /// <summary>A clickable UI element under the canvas, centred at a screen point.</summary>
    protected SceneObject Element(string name, Vector2 screen, Vector2 size, Transform? parent = null)
    {
        var rect = RectTransform.Create(name, parent ?? Canvas.Transform);
        rect.SizeDelta = size;
        rect.AnchoredPosition = screen - new Vector2(Display.Width / 2f, Display.Height / 2f);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject;
    }

    /// <summary>
    /// Loads the template the shipped DialoguePreferences.json names under <paramref name="entry"/> from this host's
    /// content and checks that its root carries <paramref name="component"/>.
    /// </summary>
    protected void AssertShippedPreferenceNamesTemplateWith(string entry, Type component)
    {
        var path = Path.Combine(RepositoryContent.Folder, "LocalConfigs", "Services", "DialoguePreferences.json");
        var entries = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;

        var template = Host.Content.Load<Kestrune.Engine.Content.Template>(entries[entry]).WaitForCompletion();

        Assert.NotNull(template);
        Assert.NotNull(template!.Root.GetComponent(component));
    }

    protected static TextBoxData.Types.Dismiss TapAnywhere(float? delay = null) => new()
    {
        TapAnywhere = new TextBoxData.Types.TapAnywhere
        {
            DelayToActivate = delay is { } value ? new Kestrune.Corvel.Proto.Math.NullableFloat { HasValue = true, Value = value } : null,
        },
    };

    protected static TextBoxData.Types.Dismiss WaitForSeconds(float seconds) => new() { WaitForSeconds = new TextBoxData.Types.WaitForSeconds { Seconds = seconds } };

    protected static TextBoxData.Types.Dismiss FromCode() => new() { FromCode = new TextBoxData.Types.FromCode() };

    /// <summary>The tap-anywhere catcher taken for the canvas, or null.</summary>
    protected SceneObject? Catcher()
    {
        for (var i = 0; i < Canvas.Transform.ChildCount; i++)
        {
            var child = Canvas.Transform.GetChild(i);
            if (child.Name.StartsWith("TapAnywhereCatcher", StringComparison.Ordinal))
            {
                return child.SceneObject;
            }
        }

        return null;
    }
}

/// <summary>A style that records the calls the base makes on it.</summary>
public sealed class ProbeTextBox : TextBox
{
    public List<string> Calls { get; } = [];

    public Target PositionTarget { get => _positionTarget; set => _positionTarget = value; }

    public Kestrune.Engine.Kern.Rect LastBoxScreenRect => _lastBoxScreenRect;

    public IReadOnlyList<TextBoxExtrasBase> Extras => _extras;

    public bool CanBeDismissed => CanDismiss();

    protected override void SetWidth() => Calls.Add(nameof(SetWidth));

    protected override void Setup() => Calls.Add(nameof(Setup));

    protected override void OnDismissStarted() => Calls.Add(nameof(OnDismissStarted));
}
