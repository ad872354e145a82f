/*
 * Turns the HUD's speed-up control on for playback and off after it.
 */
namespace Kestrune.Client.Level.Cardlane.Presentation.States;

public sealed partial class PlaybackState
{
    partial void OnEnterHud() => Registry?.TheaterUi?.SpeedUp?.Enable(true);

    partial void OnExitHud() => Registry?.TheaterUi?.SpeedUp?.Enable(false);
}
