namespace Kestrune.Engine.Anim;

/// <summary>Run-time playback of one layer: the current state, a cross-fade target, and the request waiting for the next evaluation.</summary>
internal sealed class LayerPlayback
{
    public AnimatorState? Current;
    public float Time;
    public AnimatorState? Next;
    public float NextTime;
    public float FadeDuration;
    public float FadeElapsed;

    public AnimatorState? Requested;
    public float RequestedTime;
    public float RequestedFade;
    public bool RequestIsFade;
}
