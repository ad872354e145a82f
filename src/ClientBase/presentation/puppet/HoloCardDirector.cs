/*
 * Runs one of three card timelines at a time and reports the alpha they animate. Each play method
 * goes through PlayOnly, which stops the two other directors before it starts its own. While a
 * timeline runs, the engine calls OnAnimatedValuesApplied, which compares _cardAlpha with
 * _lastCardAlpha and raises AlphaChangeEvent on a difference.
 */
using Kestrune.Engine.Events;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Puppet;

/// <summary>
/// Plays the card-side timelines of the card-lane presentation under a puppet (card to hologram,
/// hologram to card, removal) and announces the card alpha those timelines animate.
/// </summary>
public sealed class HoloCardDirector : Behaviour, IAnimatedValuesReceiver
{
    [Authored]
    private TimelineDirector? _replaceCardWithHoloCardDirector;

    [Authored]
    private TimelineDirector? _replaceHoloCardWithCardDirector;

    [Authored]
    private TimelineDirector? _removeHolocardDirector;

    [Authored]
    private float _cardAlpha = 1f;

    /// <summary>
    /// Starts equal to _cardAlpha's default, so a first pass that leaves the alpha at 1 raises
    /// nothing.
    /// </summary>
    private float _lastCardAlpha = 1f;

    /// <summary>Raised with the card alpha when an animation pass changed it.</summary>
    public EngineEvent<float> AlphaChangeEvent { get; } = new();

    public float CardAlpha => _cardAlpha;

    /// <summary>
    /// A director that is not set counts as not playing.
    /// </summary>
    public bool IsPlaying => IsPlayingNow(_replaceCardWithHoloCardDirector) || IsPlayingNow(_replaceHoloCardWithCardDirector) || IsPlayingNow(_removeHolocardDirector);

    /// <summary>Sets the three timelines (template building).</summary>
    public void Configure(TimelineDirector replaceCardWithHoloCard, TimelineDirector replaceHoloCardWithCard, TimelineDirector removeHolocard)
    {
        _replaceCardWithHoloCardDirector = replaceCardWithHoloCard;
        _replaceHoloCardWithCardDirector = replaceHoloCardWithCard;
        _removeHolocardDirector = removeHolocard;
    }

    public void PlayReplaceCardWithHoloCard() => PlayOnly(_replaceCardWithHoloCardDirector, _replaceHoloCardWithCardDirector, _removeHolocardDirector);

    public void PlayReplaceHoloCardWithCard() => PlayOnly(_replaceHoloCardWithCardDirector, _replaceCardWithHoloCardDirector, _removeHolocardDirector);

    public void PlayRemoveHolocard() => PlayOnly(_removeHolocardDirector, _replaceCardWithHoloCardDirector, _replaceHoloCardWithCardDirector);

    void IAnimatedValuesReceiver.OnAnimatedValuesApplied()
    {
        if (_cardAlpha != _lastCardAlpha && AlphaChangeEvent.ListenerCount > 0)
        {
            AlphaChangeEvent.Invoke(_cardAlpha);
        }
        // Stored even when nobody listens: if the alpha goes from 1 to 0.4 without a listener, one
        // added afterwards hears nothing until the next change and has to read CardAlpha first.
        _lastCardAlpha = _cardAlpha;
    }

    private static void PlayOnly(TimelineDirector? play, TimelineDirector? stop1, TimelineDirector? stop2)
    {
        // The others stop first, so that two timelines do not both drive the card; they stop even
        // when there is no director to play.
        stop1?.Stop();
        stop2?.Stop();
        if (play is not null)
        {
            // Set on every play, so it overrides the wrap mode the director was authored with.
            play.WrapMode = DirectorWrapMode.None;
            play.Play();
        }
    }

    private static bool IsPlayingNow(TimelineDirector? director) => director is not null && director.State == PlayState.Playing;
}
