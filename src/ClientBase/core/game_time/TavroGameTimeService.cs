using Kestrune.Engine.Loop;

namespace Kestrune.Core.Services;

/// <summary>The game's own game-time service and its requesters, lowest rank first.</summary>
public sealed class TavroGameTimeService(EngineHost host) : GameTimeService<TavroGameTimeService.Requester>(host)
{
    public enum Requester
    {
        Invalid = 0,
        GameSpeed = 1,
        FastForward = 2,
        TutorialMove = 3,
        Spectacle = 4,
        GamePaused = 5,
        DialogueHardPause = 6,
        DialogueSoftPause = 7,
        InspectMode = 8,
        SettingsMenu = 9,
        DebugPanel = 10,
        ExceptionHandlerWindow = 11,
        FreeFlightDebugCam = 12,
    }

    protected override Requester FromSystemRequester(IGameTimeService.SystemRequester id) => id switch
    {
        IGameTimeService.SystemRequester.GameSpeed => Requester.GameSpeed,
        IGameTimeService.SystemRequester.FastForward => Requester.FastForward,
        IGameTimeService.SystemRequester.DebugPanel => Requester.DebugPanel,
        // The message names the number: a newer framework's requester has no name here.
        _ => throw new ArgumentException($"Unknown SystemRequester id {(int)id}"),
    };
}
