namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// Which values of a screen's state enumeration play the parts of the load handshake: the state a show enters,
/// the fade-in and the state after it, the four handshake states, the wait for the fade-out, the fade-out and the end.
/// </summary>
public sealed record HandshakeStates<TState>(
    TState FirstActive,
    TState AnimatingFadeIn,
    TState AfterFadeIn,
    TState WaitingToStartSynchronousLoad,
    TState AnimatingIntoSynchronousLoad,
    TState WaitingForSynchronousLoad,
    TState AnimatingOutOfSynchronousLoad,
    TState WaitingToStartFadeOut,
    TState AnimatingFadeOut,
    TState Finished)
    where TState : struct, Enum;
