using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Tests.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.FloatingTexts;

namespace Kestrune.Client.Tests.Ui.Panels;

public abstract partial class GamePanelFixture
{
    /// <summary>Shows toasts as the game does: a floating-text service with the toast preset over a plain text template.</summary>
    protected void StartToasts(string template) => ToastStage.Start(Host, template);

    /// <summary>The keys of the toasts on screen.</summary>
    protected IEnumerable<LocalizedKey?> ShownToasts()
    {
        var texts = new List<FloatingText>();
        Host.World.FindAll(texts);
        return texts.Where(static t => t.SceneObject.ActiveInHierarchy).Select(static t => t.Text!.SceneObject.GetComponent<LocalizedUiText>()!.StringReference);
    }
}
