using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>The app-wide player of UI sounds that buttons and modals ask for, found through the service collection.</summary>
public interface ISoundFxHandler : IServiceBase
{
    void ButtonClickTriggered(ButtonSfx sfx);

    void ModalCloseTriggered();
}
