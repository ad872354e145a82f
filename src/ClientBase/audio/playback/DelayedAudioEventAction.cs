namespace Kestrune.Client.Audio.Playback;

/// <summary>A start waiting for its time on the player clock.</summary>
public sealed record DelayedAudioEventAction(double StartTime, Action DelayedAction);
