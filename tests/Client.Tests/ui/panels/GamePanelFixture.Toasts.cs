using Kestrune.Client.Tests.Ui.Services.FloatingTexts;

namespace Kestrune.Client.Tests.Ui.Panels;

public abstract partial class GamePanelFixture
{
    /// <summary>Shows toasts as the game does: a floating-text service with the toast preset over a plain text template.</summary>
    protected void StartToasts(string template) => ToastStage.Start(Host, template);
}
