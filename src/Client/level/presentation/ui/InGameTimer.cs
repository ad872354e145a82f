using System.Globalization;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>The level's clock: a time text and a hand that turns with the level time while the clock runs.</summary>
public class InGameTimer : Behaviour
{
    /// <summary>Seconds of one full turn of the hand.</summary>
    public const float SecondsPerTurn = 5f;

    private ValueTween<float>? _clockHandRotationMotion;

    [field: Authored]
    public SceneObject? TimerRoot { get; set; }

    [field: Authored]
    public Transform? ClockHandRoot { get; set; }

    [field: Authored]
    public TextBlock? TimerText { get; set; }

    public void Show(bool show) => TimerRoot?.SetActive(show);

    /// <summary>
    /// The hand's motion never plays by itself: the level time sets its position, so the hand stops
    /// with the level. Every start turns from the top, wherever an earlier run left the hand.
    /// </summary>
    public void StartClockAnim()
    {
        if (ClockHandRoot is not { } hand)
        {
            return;
        }

        StopClockAnim();
        var motion = Tween.To(static () => 0f, z => hand.LocalEulerAngles = hand.LocalEulerAngles with { Z = z },
            -360f, SecondsPerTurn);
        motion.Ease = Ease.Linear;
        motion.Loops = -1;
        motion.LoopKind = LoopKind.Incremental;
        motion.Link = hand.SceneObject;
        motion.Pause();
        _clockHandRotationMotion = motion;
    }

    public void StopClockAnim()
    {
        if (_clockHandRotationMotion is { IsAlive: true } motion)
        {
            motion.Kill();
        }

        _clockHandRotationMotion = null;
    }

    public void UpdateTimer(int milliseconds) => UpdateTimer(milliseconds / 1000f);

    public void UpdateTimer(float seconds)
    {
        if (_clockHandRotationMotion is { IsAlive: true } motion)
        {
            motion.Seek(seconds);
        }

        if (TimerText is { } text)
        {
            int whole = (int)seconds;
            int hundredths = (int)((seconds * 100f) % 100f);
            // The hundredths change every frame: the three numbers are written straight into a stack buffer, without
            // parsing a format string each time.
            Span<char> chars = stackalloc char[40];
            int length = WriteTwoDigits(chars, whole / 60);
            chars[length++] = ':';
            length += WriteTwoDigits(chars[length..], whole % 60);
            chars[length++] = '.';
            length += WriteTwoDigits(chars[length..], hundredths);
            text.SetText(chars[..length]);
        }
    }

    private static int WriteTwoDigits(Span<char> destination, int value)
    {
        // Written every frame: the common two digits straight, without reading a format.
        if (value is >= 0 and < 100)
        {
            destination[0] = (char)('0' + value / 10);
            destination[1] = (char)('0' + value % 10);
            return 2;
        }
        value.TryFormat(destination, out int written, "00", CultureInfo.InvariantCulture);
        return written;
    }

    protected override void OnDestroyed()
    {
        StopClockAnim();
        base.OnDestroyed();
    }
}
