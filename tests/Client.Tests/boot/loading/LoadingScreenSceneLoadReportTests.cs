/*
 * Checks that hiding through the loading screen service closes the scene load that the performance
 * reporter has open, with or without a screen showing. Passing a folder makes the fixture build
 * the save game, analytics and reporter slots as well and go up to the menu tier.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Xunit;
using ScreenType = Kestrune.Client.Ui.Services.LoadingScreens.LoadingScreenService.ScreenType;

namespace Kestrune.Client.Tests.Boot.Loading;

/// <summary>Hiding the loading screen closes the performance reporter's scene-load window.</summary>
public sealed class LoadingScreenSceneLoadReportTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-loading-").FullName;
    private readonly LoadingScreenFixture _fixture;

    public LoadingScreenSceneLoadReportTests()
    {
        _fixture = new LoadingScreenFixture(Host, reporterFolder: _folder);
    }

    protected override void DisposeMore()
    {
        // The reporter was built to save into this folder, so it is destroyed before the folder is
        // deleted.
        Ruzizo.PerformanceReporter.DestroyService();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // with no screen showing, the hide still reports
    public void Hiding_ends_the_scene_load_window(bool screenShowing)
    {
        var reporter = Ruzizo.PerformanceReporter.Get()!;
        if (screenShowing)
        {
            _fixture.Service.ShowScreenAsync(new(ScreenType.Plain), CancellationToken.None);
        }
        // Opened after the show, so the later change to false has to come from the hide.
        reporter.StartSceneLoad("MainMenu");
        Assert.True(reporter.GetReport().SceneLoad);

        Assert.True(_fixture.Service.HideScreenAsync(CancellationToken.None).IsCompletedSuccessfully);

        Assert.False(reporter.GetReport().SceneLoad);
    }
}
