/*
 * Covers a navigation with a still image of the old screen and fades it out afterwards.
 * PrepareTransitionScreenShot must finish before panels change, and TriggerTransitionAnimation
 * runs once they are in place. The still comes from a ScreenSnapshot component on the image if
 * there is one, otherwise from a texture kept here. _fadeMotion identifies the newest fade, so an
 * older one cannot hide a newer still.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Panels;

public abstract partial class PanelController
{
    public const string TransitionTextureName = "transition_screen_shot";
    public const float TransitionFadeSeconds = 0.25f;

    /// <summary>
    /// Shows a still of the screen as it is now over the panels, so that the navigation's changes happen
    /// behind it until the fade. Cancels a fade still running first.
    /// </summary>
    protected async Task PrepareTransitionScreenShot(CancellationToken cancellationToken)
    {
        var image = loadingSceneScreenShotRaw;
        if (image is null)
        {
            return;
        }
        if (image.TryGetComponent<ScreenSnapshot>(out var snapshot))
        {
            // Turns the capture callback into something awaitable; whichever of capture and
            // cancellation comes first decides the result. Continuations run asynchronously so
            // that the navigation does not resume inside the callback.
            var captured = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            using (cancellationToken.Register(() => captured.TrySetCanceled(cancellationToken)))
            {
                snapshot.Capture(() => captured.TrySetResult());
                await captured.Task;
            }
            return;
        }

        var display = Host.Display;
        // Keeps the texture at least 1 by 1 when the display reports a size of zero.
        int width = Math.Max(1, display.Width);
        int height = Math.Max(1, display.Height);
        if (_screenShotTexture is null)
        {
            _screenShotTexture = new Texture2D(TransitionTextureName, width, height);
            image.Texture = _screenShotTexture;
            cancellationToken.ThrowIfCancellationRequested();
        }
        // The texture is reused between navigations and resized only when the display size has
        // changed.
        if (_screenShotTexture.Width != width || _screenShotTexture.Height != height)
        {
            _screenShotTexture.Resize(width, height);
            _screenShotTexture.Apply();
            cancellationToken.ThrowIfCancellationRequested();
        }
        _fadeMotion?.Kill();
        _fadeMotion = null;
        // Waits for the frame to be fully drawn before copying it.
        await Frames.EndOfFrame(cancellationToken);
        display.CopyFrameTo(_screenShotTexture);
        cancellationToken.ThrowIfCancellationRequested();
        // A finished fade leaves alpha at 0, so the image must be made opaque again.
        image.Color = image.Color.WithAlpha(1f);
        image.SceneObject.SetActive(true);
        // Lets a frame begin with the still in place before the caller changes the panels behind
        // it.
        await Frames.Next(FramePhase.EarlyUpdate, cancellationToken);
    }

    /// <summary>Fades the still away once the navigation's changes are in place; only for <see cref="Transition.Fade"/>.</summary>
    protected async Task TriggerTransitionAnimation(Transition transition)
    {
        var image = loadingSceneScreenShotRaw;
        if (image is null || transition != Transition.Fade)
        {
            return;
        }
        image.SceneObject.SetActive(true);
        image.Color = image.Color.WithAlpha(1f);
        var motion = image.TweenColor(image.Color.WithAlpha(0f), TransitionFadeSeconds);
        motion.Link = image;
        _fadeMotion = motion;
        // Cancellation does not throw here, so the outcome is checked below.
        await motion.AwaitCompletion(DefaultCancellationToken, throwOnCancellation: false);
        // If a newer navigation has killed or replaced this fade, the image now belongs to that
        // one and must not be hidden here.
        if (DefaultCancellationToken.IsCancellationRequested || !ReferenceEquals(_fadeMotion, motion) || !motion.IsComplete)
        {
            return;
        }
        _fadeMotion = null;
        image.SceneObject.SetActive(false);
        if (image.TryGetComponent<ScreenSnapshot>(out var snapshot))
        {
            snapshot.Release();
        }
    }

    /// <summary>A tap on the controller's backdrop closes the current panel when there is none or it allows that.</summary>
    public void OnFadeOutCanvasClick()
    {
        // With no panel open the close still runs, and going back on an empty stack loads its
        // default panel.
        if (CurrentPanelBase is not { } current || current.TapOutsideToClose)
        {
            TriggerCloseCurrentPanel(Transition.Unspecified);
        }
    }

    private void ReleaseTransitionResources()
    {
        _fadeMotion?.Kill();
        _fadeMotion = null;
        // The image may already have been destroyed by the time the controller is torn down.
        if (EngineObject.Alive(loadingSceneScreenShotRaw) && loadingSceneScreenShotRaw!.TryGetComponent<ScreenSnapshot>(out var snapshot))
        {
            snapshot.Release();
        }
        if (_screenShotTexture is not null)
        {
            _screenShotTexture.Resize(1, 1);
            _screenShotTexture.Apply();
            EngineObject.Destroy(_screenShotTexture);
            _screenShotTexture = null;
        }
    }
}
