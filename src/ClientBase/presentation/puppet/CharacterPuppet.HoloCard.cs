/*
 * Connects the puppet to a pooled hologram card and turns fade markers into calls on it. Markers
 * arrive through OnNotify, while the spawn and despawn sequences call SetHoloCardMarkerState
 * directly; both end in the same switch. The requested card alpha is shared: a fade writes it at
 * once, and the director's alpha events overwrite it later. Until a director is attached, marker
 * states are dropped.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Presentation.Puppet.Markers;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet;

public sealed partial class CharacterPuppet
{
    private HoloCardDirector? _holoCardDirector;
    /// <summary>
    /// Kept apart from the director because a set-up that got no director also counts as done.
    /// </summary>
    private bool _holoCardDirectorHasBeenSetup;
    private HoloCardMarkerState _lastHoloCardMarkerState;

    public HoloCardMarkerState LastHoloCardMarkerState => _lastHoloCardMarkerState;

    /// <summary>Card alpha asked for by the hologram timelines; 1 until the hologram set-up has run.</summary>
    public float DirectorRequestedCardAlpha => _directorRequestedCardAlpha;

    public bool IsHoloCardAnimating => _holoCardDirectorHasBeenSetup && _holoCardDirector is not null && _holoCardDirector.IsPlaying;

    /// <summary>Takes the hologram-card director from the pool under the puppet, once per puppet object.</summary>
    public void ConfigureHoloCardDirector(ComponentReference<HoloCardDirector> holoCardDirector)
    {
        if (_holoCardDirectorHasBeenSetup)
        {
            return;
        }
        // Without a pool the result is null, and the attach step still sets the flag, so later
        // calls do not ask again.
        var director = _pooling?.Get() is { } pool ? pool.GetInstance<HoloCardDirector>(holoCardDirector, Transform, false, _services) : null;
        AttachHoloCardDirector(director);
    }

    /// <summary>The set-up's second half: takes the director (none: the set-up still counts as done).</summary>
    internal void AttachHoloCardDirector(HoloCardDirector? director)
    {
        _holoCardDirector = director;
        if (director is not null)
        {
            director.SceneObject.SetActive(true);
            director.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            // This method has no guard of its own: the flag test in ConfigureHoloCardDirector is
            // what keeps a second listener from being added.
            director.AlphaChangeEvent.AddListener(alpha => _directorRequestedCardAlpha = alpha);
        }
        _holoCardDirectorHasBeenSetup = true;
    }

    public void SetHoloCardMarkerState(HoloCardMarkerState newState)
    {
        // Without a director the state is not even recorded, and a fade-out posts no despawn
        // sound.
        if (_holoCardDirector is not { } director)
        {
            return;
        }
        // A repeat of the last state would restart its timeline, so it is ignored: FadeIn, FadeIn
        // plays once, while FadeIn, FadeOut, FadeIn plays three times. None is exempt from the
        // test but matches no case below.
        if (_lastHoloCardMarkerState != HoloCardMarkerState.None && _lastHoloCardMarkerState == newState)
        {
            return;
        }
        _lastHoloCardMarkerState = newState;
        switch (newState)
        {
            case HoloCardMarkerState.Remove:
                director.PlayRemoveHolocard();
                break;
            case HoloCardMarkerState.FadeOut:
                // Written before the timeline starts, so that alpha events raised by the timeline
                // have the last word.
                _directorRequestedCardAlpha = 0f;
                director.PlayReplaceHoloCardWithCard();
                if (!string.IsNullOrEmpty(despawnAudioEvent?.eventName) && _audioService?.Get() is { } audio)
                {
                    audio.PostEvent(despawnAudioEvent);
                }
                break;
            case HoloCardMarkerState.FadeIn:
                _directorRequestedCardAlpha = 1f;
                director.PlayReplaceCardWithHoloCard();
                break;
        }
    }

    /// <summary>Hologram markers of the puppet's timelines (delivered here directly or through a forwarder).</summary>
    public void OnNotify(TimelineDirector director, Marker marker)
    {
        if (marker is not HoloCardMarker holo)
        {
            return;
        }
        switch (holo.fade)
        {
            case HoloCardMarker.Fade.In:
                SetHoloCardMarkerState(HoloCardMarkerState.FadeIn);
                break;
            case HoloCardMarker.Fade.Out:
                SetHoloCardMarkerState(HoloCardMarkerState.FadeOut);
                break;
            case HoloCardMarker.Fade.Remove:
                SetHoloCardMarkerState(HoloCardMarkerState.Remove);
                break;
        }
    }
}
