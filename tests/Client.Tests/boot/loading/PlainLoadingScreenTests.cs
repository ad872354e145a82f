/*
 * Tests the fades of the plain loading screen by stepping frames by hand and reading the alpha of
 * its canvas group. Build makes a bare screen with or without that group, since without it there
 * is nothing to fade. The placeholder test instead instantiates the registered template through
 * the content system and inspects the draw list.
 */
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Templates.Boot.Loading;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using EngineAssets = Kestrune.Engine.Content.Assets;

namespace Kestrune.Client.Tests.Boot.Loading;

public sealed class PlainLoadingScreenTests : HeadlessHost
{
    [Fact]
    public void Show_fades_the_group_in_over_a_quarter_second_and_hide_fades_it_out_leaving_the_object_active()
    {
        var (screen, group) = Build(withGroup: true);

        var show = screen.Show(CancellationToken.None);
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.Equal(0f, group!.Alpha);
        // At 60 frames a second the fade lasts 15 frames: 8 frames are about halfway (8 / 15 =
        // 0.53), and the next 8 bring the total to 16, just past the end.
        RunFrames(8);
        Assert.False(show.IsCompleted);
        Assert.InRange(group.Alpha, 0.4f, 0.7f);
        RunFrames(8);
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(1f, group.Alpha);

        var hide = screen.Hide(CancellationToken.None);
        RunFrames(16);
        Assert.True(hide.IsCompletedSuccessfully);
        Assert.Equal(0f, group.Alpha);
        Assert.True(screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hide_without_a_canvas_group_completes_at_once_and_the_screen_stays_visible()
    {
        var (screen, _) = Build(withGroup: false);
        screen.Show(CancellationToken.None);

        Assert.True(screen.Hide(CancellationToken.None).IsCompletedSuccessfully);
        Assert.True(screen.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_cancelled_show_ends_with_cancellation()
    {
        var (screen, _) = Build(withGroup: true);
        using var cancel = new CancellationTokenSource();

        var show = screen.Show(cancel.Token);
        cancel.Cancel();
        // The fade is cancelled before a frame has been stepped here; these two let it notice the
        // token.
        RunFrames(2);

        Assert.True(show.IsCanceled);
    }

    [Fact]
    public void The_placeholder_draws_its_label_over_the_backdrop_once_faded_in()
    {
        LoadingScreenPlaceholders.Register(Host.Content);
        var screen = EngineAssets.Instantiate<PlainLoadingScreen>(LoadingScreenPlaceholders.PlainAddress).WaitForCompletion()!;

        screen.Show(CancellationToken.None);
        // Twenty frames outlast the 15 of the fade. The backdrop is matched by its exact colour,
        // which a partly faded group could change.
        RunFrames(20);

        var drawn = Host.DrawList.Commands.ToArray();
        Assert.Contains(drawn, command => command.Kind == DrawCommandKind.TextRun && command.Chars.ToString() == "Loading");
        Assert.Contains(drawn, command => command.Kind == DrawCommandKind.Quad && command.Color == LoadingScreenPlaceholders.Backdrop);
    }

    private static (PlainLoadingScreen Screen, CanvasGroup? Group) Build(bool withGroup)
    {
        var root = RectTransform.Create("Plain");
        // Inactive while the parts are put together, so that finding the object active after Show
        // proves that Show turned it on.
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<Canvas>();
        var group = withGroup ? root.SceneObject.AddComponent<CanvasGroup>() : null;
        var screen = root.SceneObject.AddComponent<PlainLoadingScreen>();
        screen.CanvasGroup = group;
        return (screen, group);
    }
}
