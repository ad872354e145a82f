using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// The menu tutorial's first box in the real game, played by scripts/menu-tutorial-focus.txt: while it points at the
/// Shop tab, a tap on the play screen's Profile opens nothing, and the Shop tab still opens the shop.
/// </summary>
public sealed class MenuTutorialFocusTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_the_box_points_at_the_shop_tab_only_the_shop_tab_answers(bool window)
    {
        using var run = new ScriptRun("menu-tutorial-focus");

        run.Play(null, ScriptRun.Script("menu-tutorial-focus.txt"), window);

        if (window)
        {
            run.AssertNotFlat(["profile-tapped"]);
        }
    }
}
