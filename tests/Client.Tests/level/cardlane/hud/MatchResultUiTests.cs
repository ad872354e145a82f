using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The first-generation result screen over a match in its first turn, with a canvas group of its own.</summary>
public sealed class MatchResultUiTests : HeadlessHost
{
    [Fact]
    public void The_result_fades_in_from_transparent_over_a_quarter_second_of_real_time_easing_in()
    {
        var local = new CardLaneMatchFixture().Local;
        var holder = RectTransform.Create("Result");
        CanvasGroup group = holder.SceneObject.AddComponent<CanvasGroup>();
        MatchResultUi result = holder.SceneObject.AddComponent<MatchResultUi>();
        result.Enable(true);
        // Paused game time: the result runs on real time.
        Host.Time.TimeScale = 0f;

        result.ShowResult(null, local, null);
        Assert.Equal(0f, group.Alpha);
        RunFrames(8);
        // About half the time, about a quarter of the way: the quadratic ease-in.
        Assert.InRange(group.Alpha, 0.15f, 0.35f);
        RunFrames(10);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(MatchResultUi.State.WaitingToStart, result.CurrentState);
    }

    [Fact]
    public void A_result_screen_made_from_its_template_starts_with_its_loot_panel_put_away()
    {
        var template = RectTransform.Create("Result");
        template.SceneObject.SetActive(false);
        MatchResultUi original = template.SceneObject.AddComponent<MatchResultUi>();
        original.MatchLootPanel = new SceneObject("Loot", template).AddComponent<MatchLootResultUi>();

        MatchResultUi made = Kestrune.Engine.Content.Cloning.Clone(original);
        made.SceneObject.SetActive(true);

        Assert.NotSame(original.MatchLootPanel, made.MatchLootPanel);
        Assert.False(made.MatchLootPanel!.SceneObject.ActiveSelf);
    }
}
