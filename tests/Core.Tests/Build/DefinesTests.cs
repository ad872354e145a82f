/*
 * Pins both Defines flags to false, so a test build that turns either on fails.
 */
using Kestrune.Core.Build;
using Xunit;

namespace Kestrune.Core.Tests.Build;

public sealed class DefinesTests
{
    [Fact]
    public void A_build_without_the_developer_property_allows_no_cheats_and_no_development_output()
    {
        Assert.False(Defines.ALLOW_CHEATS);
        Assert.False(Defines.DEVELOPMENT_BUILD);
    }
}
