/*
 * Names the fan's rest and motion steps; time runs only while Opening or Closing.
 */
namespace Kestrune.Client.GameUi.Widgets.Goodies.Fan;

public enum FanState
{
    Closed = 0,
    Opening = 1,
    Open = 2,
    Closing = 3,
}
