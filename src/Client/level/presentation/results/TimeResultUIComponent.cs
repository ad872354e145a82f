/*
 * Counts a result's time up on a text. Setup or SetTime stores the target and shows zero; Animate
 * then reads that target, so it must run after them, and writes an interpolated value each frame.
 */
using System.Globalization;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Presentation.Results;

/// <summary>The battle's finish time, counted up from zero.</summary>
public sealed class TimeResultUIComponent : ResultUIComponentBase
{
    /// <summary>Two-digit minutes, seconds and hundredths.</summary>
    public const string TimeFormat = @"mm\:ss\.ff";

    [field: Authored] public TextBlock? TimeText { get; set; }

    /// <summary>The time counted up to, in milliseconds.</summary>
    public int TargetTime { get; private set; }

    /// <summary>
    /// Hundredths are cut, not rounded: 1239 ms gives 00:01.23. Whole hours are not shown, so
    /// 3600000 ms gives 00:00.00.
    /// </summary>
    public static string MsToString(int milliseconds) =>
        TimeSpan.FromMilliseconds(milliseconds).ToString(TimeFormat, CultureInfo.InvariantCulture);

    public void Setup(ResolvedGameResult? result) => SetTime(result?.RewardStatsResult?.TimePassed ?? 0);

    public void SetTime(int milliseconds)
    {
        TargetTime = milliseconds;
        Show(0);
    }

    public async Task Animate(float duration, CancellationToken cancellationToken)
    {
        float timer = 0f;
        while (timer < duration)
        {
            timer += Host.Time.DeltaTime;
            Show(ResultFrames.CountedUpTo(timer, duration, TargetTime));
            if (!await ResultFrames.Next(cancellationToken))
            {
                // Cancelling leaves the last counted value on screen instead of jumping to the
                // target.
                return;
            }
        }
        // With a duration of zero or less the loop is skipped and the target shows at once.
        Show(TargetTime);
    }

    private void Show(int milliseconds)
    {
        if (TimeText is not null)
        {
            TimeText.Text = MsToString(milliseconds);
        }
    }
}
