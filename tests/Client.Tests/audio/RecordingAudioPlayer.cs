using Kestrune.Client.Audio;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Audio;

/// <summary>
/// An active player for tests: it records every call and answers each post with a result whose actions
/// launch the playbacks <see cref="PlaybacksPerPost"/> asks for (none by default), so a test can end them.
/// Install it with <see cref="Install"/> on the current host.
/// </summary>
internal sealed class RecordingAudioPlayer : IActivePlayer
{
    public List<(string Name, SceneObject? Tracked, float? Delay, float? Fade)> Posts { get; } = [];

    public List<PostResult> Results { get; } = [];

    public List<string> Calls { get; } = [];

    /// <summary>Playbacks launched per posted action; one action per post.</summary>
    public int PlaybacksPerPost { get; set; }

    public static RecordingAudioPlayer Install()
    {
        var player = new RecordingAudioPlayer();
        Kestrune.Client.Audio.Core.SetActivePlayer(player);
        return player;
    }

    public PostResult PostEvent(string eventName, SceneObject? trackedObject, float? delayInSeconds, float? fadeDurationOverride)
    {
        Posts.Add((eventName, trackedObject, delayInSeconds, fadeDurationOverride));
        var result = new PostResult();
        var action = new PostedAction(null, trackedObject);
        result.Add(action);
        for (int i = 0; i < PlaybacksPerPost; i++)
        {
            action.AddLaunched(new RecordedPlayback(action, eventName));
        }
        Results.Add(result);
        return result;
    }

    /// <summary>Ends every playback of a post, as the player does when the sounds finish.</summary>
    public static void EndAll(PostResult result)
    {
        foreach (var action in result.PostedActions)
        {
            foreach (var playback in action.LaunchedPlaybackInstances)
            {
                ((RecordedPlayback)playback).End();
            }
        }
    }

    public void MuteMusic(bool mute) => Calls.Add($"music {mute}");

    public void MuteSfx(bool mute) => Calls.Add($"sfx {mute}");

    public void MuteAmbience(bool mute) => Calls.Add($"ambience {mute}");

    public void SetRealtimeParameterInput(string parameterName, float inputValue, float transitionSeconds) =>
        Calls.Add($"rtpc {parameterName} {inputValue} {transitionSeconds}");
}

/// <summary>A playback without an emitter: it plays until ended (which its action's listeners hear of) or until its posted action is stopped.</summary>
internal sealed class RecordedPlayback : PlaybackInstance
{
    private readonly PostedAction _action;
    private bool _ended;

    public RecordedPlayback(PostedAction action, string eventName)
        : base(null, null, null, eventName, string.Empty, action.TrackedSceneObject)
    {
        _action = action;
    }

    public override bool HasPlayback => !_ended && !_action.IsCancelled;

    /// <summary>A playback that starts now on <paramref name="action"/>, as a player starts a later one (the next of a sequence, say).</summary>
    public static RecordedPlayback Launch(PostedAction action)
    {
        var playback = new RecordedPlayback(action, "late");
        action.AddLaunched(playback);
        action.RaiseStarted(playback);
        return playback;
    }

    /// <summary>Ends the playback and tells its action's listeners, as the player does.</summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }
        _ended = true;
        _action.RaiseEnded(this);
    }
}
