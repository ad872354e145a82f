using Kestrune.Client.Core.Services;

namespace Kestrune.Client.Ui.Services.Sequences;

/// <summary>A UI animation that plays step by step and reports its completion and pauses with the step it reached.</summary>
public interface ICanvasSequence : IComponent
{
    bool GoActiveStateFollowsPlayState { get; }

    event Action<int>? OnComplete;

    event Action<int>? OnPaused;

    CanvasSequence.State CurrentState { get; }

    int CurrentSequence { get; }

    bool IsPlaying { get; }

    void Play();

    void PlayOrRestart();

    void SignalNext();

    void Stop();

    void Pause();

    void Unpause();
}
