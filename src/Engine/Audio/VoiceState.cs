/*
 * Names a voice's playback state; a default VoiceParams reads as Stopped.
 */
namespace Kestrune.Engine.Audio;

internal enum VoiceState
{
    Stopped = 0,
    Playing = 1,
    Paused = 2,
}
