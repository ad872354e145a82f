/*
 * Opens the retry question over a coloured backdrop, checks its texts while it waits, then answers
 * it and checks what the caller gets back. The localization must be loaded and its locale chosen
 * before the dialog is asked, since both the dialog and the expected captions draw on it. The test
 * runs once for each answer.
 */
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Kern;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The question a player meets when the game server cannot be reached for ten seconds, in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class RetryModalWindowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_retry_dialog_asks_in_the_games_texts_and_answers_with_the_button_chosen(bool retry)
    {
        using var scene = new WindowScene(720, 420);
        var texts = LocalizationSystem.Load(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        texts.SelectedLocale = texts.Locales.GetLocale("en");
        var backdrop = scene.Image("Backdrop", new Rect(0f, 0f, 720f, 420f));
        backdrop.Color = new Color(0.2f, 0.45f, 0.8f);
        var dialog = SystemDialog.Install(scene.Host);

        bool? answered = null;
        // An async method runs on the caller's thread up to its first unfinished await, so the
        // question has been put before the frames below are drawn.
        var asking = Ask();
        // Each case has its own picture name, so one does not overwrite the other.
        var shot = scene.Shoot(retry ? "retry-dialog" : "retry-dialog-restart", 3);

        string retryCaption = LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY.GetLocalizedString();
        string restartCaption = LocalizationEntries.NETWORK_ERROR_BUTTON_RESTART.GetLocalizedString();
        var drawn = scene.Host.Gui.Drawn.Select(element => element.Text).ToList();
        Assert.Contains(LocalizationEntries.NETWORK_ERROR_TITLE.GetLocalizedString(), drawn);
        Assert.Contains(retryCaption, drawn);
        Assert.Contains(restartCaption, drawn);
        // With equal captions, one button alone would satisfy both checks above.
        Assert.NotEqual(retryCaption, restartCaption);
        Assert.Null(answered);
        Assert.True(shot.DistinctColours(180, 120, 540, 300, 2) > 8, "the dialog shows no text");

        dialog.Answer(retry);

        // The answer reaches the asking task through the thread pool and then a frame: waited for, not given two frames.
        Assert.True(scene.RunFramesUntil(() => asking.IsCompleted), "the answer never reached the question");
        // IsCompleted is also true for a failed or cancelled task, so success is checked on its
        // own.
        Assert.True(asking.IsCompletedSuccessfully);
        Assert.Equal(retry, answered);
        scene.AssertClean();

        async Task Ask() => answered = await RetryModal.Show(CancellationToken.None);
    }
}
