namespace Kestrune.Engine.Raylib.Input;

/// <summary>
/// One mouse button as the frames see it. The window reports a button's held state once a frame, so a press whose
/// release came before the frame's sample is gone from it; the display's own count of presses still has it. A press
/// the count has and the window missed, once the window has read its events since, is held for one frame and released
/// on the next: one click, a frame late, instead of none.
/// </summary>
internal struct MousePressLatch
{
    private int _countedNotSeen;
    private int _seenNotCounted;
    private int _missed;
    private bool _latchedHeld;
    private bool _last;

    /// <summary>
    /// The button's state for this frame. <paramref name="down"/> and <paramref name="pressed"/> are the window's held
    /// state and whether it saw the button go down since the last frame; <paramref name="counted"/> is the presses the
    /// display counted since the last frame.
    /// </summary>
    public bool Next(bool down, bool pressed, int counted)
    {
        // The counted presses of the last frame that the window has not seen by now, after reading its events again,
        // are the ones it missed. A press it sees before the count has it waits for that count.
        _missed += _countedNotSeen;
        _countedNotSeen = 0;
        if (pressed)
        {
            if (_missed > 0)
            {
                _missed--;
            }
            else if (counted > 0)
            {
                counted--;
            }
            else
            {
                _seenNotCounted++;
            }
        }
        int matched = Math.Min(counted, _seenNotCounted);
        _seenNotCounted -= matched;
        _countedNotSeen = counted - matched;

        _last = Held(down);
        return _last;
    }

    private bool Held(bool down)
    {
        if (_latchedHeld)
        {
            _latchedHeld = false;
            return false;
        }
        if (down)
        {
            return true;
        }
        // A missed press right after a held one waits for a frame released between them, or the two would be one.
        if (_missed > 0 && !_last)
        {
            _missed--;
            _latchedHeld = true;
            return true;
        }
        return false;
    }
}
