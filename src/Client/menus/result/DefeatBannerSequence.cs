using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Result;

/// <summary>
/// The defeat sequence as a banner whose text brightens from faint over its length, then stays, with what lost the
/// battle under it as the level names it (no line where it names nothing).
/// </summary>
public sealed class DefeatBannerSequence : CanvasSequence
{
    public const float Seconds = 1.2f;
    public const float StartAlpha = 0.4f;

    private float _elapsed;

    [field: Authored] public TextBlock? Banner { get; set; }

    [field: Authored] public LocalizedUiText? Reason { get; set; }

    [field: Authored] public MatchLostPanel? Panel { get; set; }

    public override bool GoActiveStateFollowsPlayState => false;

    protected override bool DetermineIfItsPlaying()
    {
        _elapsed += Host.Time.DeltaTime;
        SetBannerAlpha(StartAlpha + (1f - StartAlpha) * Math.Clamp(_elapsed / Seconds, 0f, 1f));
        return _elapsed < Seconds;
    }

    protected override void SetStateRunning(int sequence)
    {
        _elapsed = 0f;
        SetBannerAlpha(StartAlpha);
        if (Reason is { } reason)
        {
            var why = Panel?.DefeatReason;
            if (why is not null)
            {
                reason.SetLocalizationReference(why, null);
            }
            reason.SceneObject.SetActive(why is not null);
        }
    }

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
        if (Banner is { } banner)
        {
            banner.Color = banner.Color with { A = alpha };
        }
    }
}
