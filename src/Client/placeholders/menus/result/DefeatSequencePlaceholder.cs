/*
 * Fades a defeat banner in by counting frame time while the sequence is polled, and reports
 * completion once it is stopped.
 */
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Placeholders.Menus.Result;

/// <summary>The defeat sequence as a banner whose text brightens from faint over its length, then stays.</summary>
public sealed class DefeatSequencePlaceholder : CanvasSequence
{
    public const float Seconds = 1.2f;
    public const float StartAlpha = 0.4f;

    private float _elapsed;

    [field: Authored] public TextBlock? Banner { get; set; }

    public override bool GoActiveStateFollowsPlayState => false;

    /// <summary>
    /// Polling also advances the fade, so call it once per frame; a second call would count the
    /// same delta twice. At 0.6 of 1.2 seconds the alpha is 0.4 + 0.6 * 0.5 = 0.7.
    /// </summary>
    protected override bool DetermineIfItsPlaying()
    {
        _elapsed += EngineHost.RequireCurrent().Time.DeltaTime;
        SetBannerAlpha(StartAlpha + (1f - StartAlpha) * Math.Clamp(_elapsed / Seconds, 0f, 1f));
        return _elapsed < Seconds;
    }

    protected override void SetStateRunning(int sequence)
    {
        _elapsed = 0f;
        SetBannerAlpha(StartAlpha);
    }

    /// <summary>
    /// Stopping early also leaves the banner fully opaque before completion is reported.
    /// </summary>
    protected override void SetStateStopped()
    {
        SetBannerAlpha(1f);
        CompleteCallback();
    }

    protected override void SetStatePaused()
    {
    }

    private void SetBannerAlpha(float alpha)
    {
        // Without a banner the sequence still runs its full time.
        if (Banner is { } banner)
        {
            banner.Color = banner.Color with { A = alpha };
        }
    }
}
