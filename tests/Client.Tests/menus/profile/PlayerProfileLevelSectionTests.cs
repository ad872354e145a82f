/*
 * Checks that the level block refuses to be wired when a required part is absent, instead of
 * failing later while in use. Each case leaves out one part and expects an error naming both the
 * scene object and that part.
 */
using Kestrune.Client.Menus.Profile;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Profile;

public sealed class PlayerProfileLevelSectionTests : HeadlessHost
{
    [Theory]
    [InlineData("rewardDefaultImage")]
    [InlineData("goodieConfig")]
    [InlineData("decorators")]
    public void A_level_block_without_its_default_reward_image_goodie_config_or_decorators_fails_at_wiring(string missing)
    {
        var section = new SceneObject("LevelSection").AddComponent<PlayerProfileLevelSection>();
        // The case's string picks which field stays null and is also the word expected in the
        // message, so it must match the field's name exactly.
        section.rewardDefaultImage = missing == "rewardDefaultImage" ? null : new SceneObject("DefaultReward");
        section.goodieConfig = missing == "goodieConfig" ? null : new GoodieConfigCollection();
        section.decorators = missing == "decorators" ? null : new DecoratorsGroup();

        var error = Assert.Throws<InvalidOperationException>(() => section.ProvideServicesUsing(new ServiceCollection()));

        Assert.Equal($"The profile level block \"LevelSection\" has no {missing}.", error.Message);
    }
}
