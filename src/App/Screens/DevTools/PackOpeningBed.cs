/*
 * Draws a button in the immediate GUI that builds a playable pack-opening scene on demand. Attach
 * stores the host, UI services and folders and registers the behaviour as a GUI client, so it has
 * to run before anything else works. A press in OnGui calls Open, which builds the services and
 * canvas, then hands sequence, services and reward to a GachaOpeningSequenceScene and starts it.
 * Bed doubles as the "already opened" flag that both methods check.
 */
using Kestrune.App.Screens.DevTools.Personal;
using Kestrune.App.Screens.Panels;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Templates.Menus.Rewards.PackOpening;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// The personal scenes' button that sets up the pack-opening bed: the menu's services as the panel demo makes them,
/// the pack-opening template on a canvas above the stage, and the bed's scene root, started at once.
/// </summary>
public sealed class PackOpeningBed : Behaviour, IGuiClient
{
    public const string ButtonLabel = "Pack opening";

    private EngineHost? _host;
    private UiServices? _ui;
    private string _contentFolder = "";
    private string _dataFolder = "";

    /// <summary>The bed's scene root, once the button was pressed.</summary>
    public GachaOpeningSequenceScene? Bed { get; private set; }

    /// <summary>
    /// Registers with the GUI last, so a null argument throws before OnGui can be called on a
    /// half-attached object.
    /// </summary>
    public void Attach(EngineHost host, UiServices ui, string contentFolder, string dataFolder)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        _contentFolder = contentFolder ?? throw new ArgumentNullException(nameof(contentFolder));
        _dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder));
        host.Gui.Add(this);
    }

    public void OnGui(ImmediateGui gui)
    {
        // Returns before BeginArea, which keeps each BeginArea matched by its EndArea.
        if (Bed is not null)
        {
            return;
        }
        gui.BeginArea(new Rect(10f, 60f, 200f, 30f));
        if (gui.Button(ButtonLabel))
        {
            Open();
        }
        gui.EndArea();
    }

    /// <summary>Builds the bed and plays its sequence.</summary>
    public void Open()
    {
        // Repeats OnGui's check because Open is public: a call before Attach, or a second one,
        // does nothing.
        if (_host is not { } host || _ui is not { } ui || Bed is not null)
        {
            return;
        }
        var root = new SceneObject("PackOpeningBed");
        var configuration = PanelsDemoTemplates.Register(host.Content);
        var services = PanelsDemoServices.Create(host, ui, root.Transform, _contentFolder, _dataFolder, configuration, PanelsDemoTemplates.TopBarAddress);
        services.AddFancyCards();

        var canvasRect = RectTransform.Create("PackOpeningCanvas", root.Transform);
        UiRects.Stretch(canvasRect);
        canvasRect.SceneObject.AddComponent<Canvas>().SortingOrder = 200;
        var template = host.Content.Load<Template>(PackOpeningPlaceholders.Address).WaitForCompletion()
            ?? throw new InvalidOperationException($"The template \"{PackOpeningPlaceholders.Address}\" did not load.");
        var instance = template.Instantiate(canvasRect.Transform);
        instance.SetActive(true);

        // Sequence and Reward must be set before StartScene, which returns without playing if
        // either is null.
        var bed = root.AddComponent<GachaOpeningSequenceScene>();
        bed.Sequence = instance.GetComponent<PackOpeningSequence>();
        bed.EssentialCollection = services.Collection;
        bed.Reward = PackBedReward.Build(services.World.Get()!, host.Log);
        Bed = bed;
        bed.InitScene();
        bed.StartScene();
    }

    /// <summary>
    /// The host is null if Attach never ran, and then there is no registration to undo.
    /// </summary>
    protected override void OnDestroyed() => _host?.Gui.Remove(this);
}
