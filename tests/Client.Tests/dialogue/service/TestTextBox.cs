using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Dialogue.Service;

/// <summary>A text box component that records how the service drives it; a test dismisses it by hand.</summary>
internal sealed class TestTextBox : Behaviour, IDialogueTextBox, IServiceUser
{
    public string Template = "";

    private Action<DialogueTicket>? _onDismiss;

    public RunningStep? OpenedWith { get; private set; }

    public int Opens { get; private set; }

    public ServiceCollection? Services { get; private set; }

    public Action<DialogueTicket>? OnDismissTriggered { private get; set; }

    /// <summary>What the box put last on its canvas while opening, as a shown tap-anywhere box puts its catcher.</summary>
    public SceneObject? PlacedOnCanvas { get; private set; }

    public void Open(DialogueTicket ticket, RunningStep step, Action<DialogueTicket> onDismiss)
    {
        OpenedWith = step;
        Opens++;
        _onDismiss = onDismiss;
        if (step.Canvas is { } canvas)
        {
            PlacedOnCanvas = new SceneObject("catcher");
            PlacedOnCanvas.Transform.SetParent(canvas.Transform, false);
            PlacedOnCanvas.Transform.SetAsLastSibling();
        }
    }

    public bool TryDismiss() => true;

    /// <summary>Makes this box the simple style's template, at "simple", in the dialogue preferences <paramref name="content"/> holds.</summary>
    public static void RegisterAsSimpleBox(ContentCatalog content)
    {
        content.AddTemplate("simple", () =>
        {
            var rect = RectTransform.Create("SimpleBox");
            rect.SceneObject.AddComponent<TestTextBox>();
            return rect.SceneObject;
        });
        content.AddAsset(DialoguePreferences.ResourcePath, () => new DialoguePreferences { SimpleTextBox = new AssetReference("simple") });
    }

    public void ProvideServicesUsing(ServiceCollection sc) => Services = sc;

    /// <summary>The box's dismissal begins: the service hears of it, and the box is not yet gone.</summary>
    public void BeginDismiss(DialogueTicket ticket) => OnDismissTriggered?.Invoke(ticket);

    public void Dismiss(DialogueTicket ticket)
    {
        BeginDismiss(ticket);
        _onDismiss!(ticket);
    }
}
