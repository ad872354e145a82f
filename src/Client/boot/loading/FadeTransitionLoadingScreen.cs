/*
 * Fades a loading screen by tweening the alpha of its canvas group, to 1 on show and to 0 on hide.
 * Both directions go through FadeTo, which keeps at most one tween in _tween and hands back its
 * completion as the task to await. Without a canvas group both complete at once.
 */
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Loading;

/// <summary>A screen that fades its whole canvas group in on show and out on hide, a quarter second each.</summary>
public abstract class FadeTransitionLoadingScreen : LoadingScreenBase
{
    public const float FadeSeconds = 0.25f;

    private Tween? _tween;

    [field: Authored]
    public CanvasGroup? CanvasGroup { get; set; }

    public override Task Show(CancellationToken token)
    {
        SceneObject.SetActive(true);
        return FadeTo(1f, token);
    }

    public override Task Hide(CancellationToken token) => CanvasGroup is null ? Task.CompletedTask : FadeTo(0f, token);

    /// <summary>
    /// Starts from transparent, so the first fade runs from 0 to 1 instead of popping in.
    /// </summary>
    protected override void OnEnabled()
    {
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = 0f;
        }
    }

    protected override void OnDestroyed() => StopFade();

    private Task FadeTo(float alpha, CancellationToken token)
    {
        // A hide during a running show would otherwise leave two tweens writing the same alpha.
        StopFade();
        if (CanvasGroup is null)
        {
            return Task.CompletedTask;
        }

        var tween = CanvasGroup.TweenFade(alpha, FadeSeconds);
        tween.Ease = Ease.Linear;
        tween.Link = this;
        _tween = tween;
        return tween.AwaitCompletion(token);
    }

    private void StopFade()
    {
        _tween?.Kill();
        _tween = null;
    }
}
