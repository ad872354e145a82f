using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Ui.Widgets;

/// <summary>A sound handler that records what buttons and modals ask it to play.</summary>
public sealed class RecordingSoundFxHandler : Service, ISoundFxHandler
{
    public List<string> Played { get; } = [];

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }

    public void ButtonClickTriggered(ButtonSfx sfx) =>
        Played.Add(sfx.SoundFxType == ButtonSfx.Sfx.Custom ? $"Custom {sfx.CustomEventRef}" : sfx.SoundFxType.ToString());

    public void ModalCloseTriggered() => Played.Add("ModalClose");
}

/// <summary>The handler's slot, answering for the sound handler interface as the game's sound service's slot does.</summary>
public sealed class SoundFxHandlerSlot : ServiceDefinition<RecordingSoundFxHandler>, IServiceRef<ISoundFxHandler>
{
    ISoundFxHandler? IServiceRef<ISoundFxHandler>.Get() => Get();

    TResult? IServiceRef<ISoundFxHandler>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
