/*
 * Checks the splash loading screen built from its placeholder template on a headless host. The
 * constructor registers the templates, instantiates the screen, shows it and runs frames, so each
 * test starts from a splash that is already up. Tests then call the screen's setters, or hide it,
 * and look either at its scene objects or at the text runs in the host's draw list. Where drawn
 * text matters after a change, frames are run first so that the list is up to date.
 */
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Templates.Boot.Loading;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using EngineAssets = Kestrune.Engine.Content.Assets;

namespace Kestrune.Client.Tests.Boot.Loading;

public sealed class SplashLoadingScreenTests : HeadlessHost
{
    private readonly SplashLoadingScreen _screen;

    public SplashLoadingScreenTests()
    {
        LoadingScreenPlaceholders.Register(Host.Content);
        _screen = EngineAssets.Instantiate<SplashLoadingScreen>(SplashScreenPlaceholder.Address).WaitForCompletion()!;
        _screen.ProvideServicesUsing(new ServiceCollection());
        // The returned task is not awaited: the frames run next carry the showing forward, and the
        // first test expects an alpha of 1 after them.
        _screen.Show(CancellationToken.None);
        RunFrames(20);
    }

    [Fact]
    public void The_splash_shows_the_version_and_starts_with_the_reason_box_progress_glint_and_guest_button_hidden()
    {
        Assert.Equal(KestruneBuildInfo.GetShortVersion(), _screen.VersionText!.TextComponent.Text);
        Assert.False(_screen.RestartReasonText!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(_screen.ProgressAnimImageHost!.ActiveSelf);
        Assert.Equal(1f, _screen.CanvasGroup!.Alpha);
        Assert.DoesNotContain("Continue as guest", Drawn());
        // The version names the branch, so it may wrap onto a second line: compare without the breaks.
        Assert.Contains(WithoutSpaces(KestruneBuildInfo.GetShortVersion()), WithoutSpaces(Drawn()));
    }

    [Fact]
    public void Fading_out_only_its_backdrop_fades_its_texts_go_at_once()
    {
        Assert.Contains(KestruneBuildInfo.ProductName, Drawn());

        _screen.Hide(CancellationToken.None);
        RunFrames(1);

        // One frame after Hide the backdrop must still be partly opaque while the texts are
        // already gone from the draw list, which is what tells the two apart.
        Assert.True(_screen.CanvasGroup!.Alpha > 0f, "the fade ended at once");
        Assert.DoesNotContain(KestruneBuildInfo.ProductName, Drawn());
        Assert.DoesNotContain(WithoutSpaces(KestruneBuildInfo.GetShortVersion()), WithoutSpaces(Drawn()));
    }

    [Fact]
    public void The_progress_bar_is_narrower_than_the_first_starts_dialogs_that_stand_over_the_splash()
    {
        float bar = Named(_screen.Transform, "ProgressBar").SizeDelta.X;

        // Both dialogs are built straight from their templates and never shown, so the widths
        // compared are the templates' own SizeDelta values.
        foreach (var dialog in new[] { AgeCheckPlaceholder.Build(), GdprConsentPlaceholder.Build() })
        {
            Assert.True(bar < Named(dialog.Transform, "Box").SizeDelta.X, $"the bar ({bar}) is wider than the {dialog.Name} dialog");
        }
    }

    private static RectTransform Named(Transform root, string name) =>
        FindNamed(root, name) ?? throw new InvalidOperationException($"no {name} under {root.SceneObject.Name}");

    /// <summary>
    /// Searches depth first, starting with the root itself, and returns the first match. An object
    /// with the right name but a plain Transform is passed over, though its children are still
    /// searched.
    /// </summary>
    private static RectTransform? FindNamed(Transform root, string name)
    {
        if (root.SceneObject.Name == name && root is RectTransform rect)
        {
            return rect;
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            if (FindNamed(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static string WithoutSpaces(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));

    [Theory]
    [InlineData("cookie expired", true)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    public void A_restart_reason_shows_its_box_unless_it_is_blank(string reason, bool shown)
    {
        // A reason is set first so that the blank cases have a visible box to hide. Without it
        // they would pass on the box's hidden starting state alone.
        _screen.SetRestartReason("earlier reason");

        _screen.SetRestartReason(reason);
        RunFrames(1);

        Assert.Equal(shown, _screen.RestartReasonText!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.DoesNotContain("earlier reason", Drawn());
        if (shown)
        {
            Assert.Contains(reason, Drawn());
        }
    }

    [Fact]
    public void Progress_fills_the_bar_and_moves_the_glint_to_the_same_share()
    {
        _screen.SetProgress(0.4f);

        var fill = (RectTransform)_screen.ProgressImage!.Transform;
        // A share of 0.4 puts the fill's right anchor at 0.4. The glint has both anchors at (0.4,
        // 0.5), so it sits on the point where the fill ends instead of stretching with it.
        Assert.Equal(0.4f, fill.AnchorMax.X);
        Assert.Equal(new System.Numerics.Vector2(0.4f, 0.5f), _screen.ProgressAnimRect!.AnchorMin);
        Assert.Equal(new System.Numerics.Vector2(0.4f, 0.5f), _screen.ProgressAnimRect.AnchorMax);
    }

    [Fact]
    public void A_progress_message_shows_its_key_and_none_hides_it_and_the_message_is_literal()
    {
        _screen.SetProgressMessage(LocalizationEntries.WAITING_FOR_OPPONENT_STATUS);
        Assert.True(_screen.ProgressText!.SceneObject.ActiveSelf);
        Assert.Equal(LocalizationEntries.WAITING_FOR_OPPONENT_STATUS, _screen.ProgressText.StringReference);

        // Clearing comes after a real key was shown, so the later check proves that null hides the
        // text again. The plain message is set alongside it and must survive.
        _screen.SetProgressMessage(null);
        _screen.SetMessage("Connecting to the server");
        RunFrames(1);

        Assert.False(_screen.ProgressText.SceneObject.ActiveSelf);
        Assert.Contains("Connecting to the server", Drawn());
    }

    [Fact]
    public void Without_the_platform_sdk_the_guest_button_does_nothing()
    {
        _screen.ContinueAsGuestButton!.OnClick.Invoke();
        _screen.ShowSignIn();
        _screen.HideSignIn();
        RunFrames(2);

        // The clicks and sign-in calls must leave the state at Progress and log neither an error
        // nor an exception.
        Assert.Equal((int)SplashLoadingScreen.SplashState.Progress, _screen.SplashScreenDecorator!.State);
        Assert.DoesNotContain(Logged, entry => entry.Kind is Kestrune.Engine.Loop.LogKind.Error or Kestrune.Engine.Loop.LogKind.Exception);
    }

    /// <summary>
    /// Joins the text runs in draw-list order with a space between them, so a text split over
    /// several runs gains spaces that WithoutSpaces takes out again.
    /// </summary>
    private string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));
}
