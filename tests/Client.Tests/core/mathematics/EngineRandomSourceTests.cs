/*
 * Scripts the current host's random generator and checks that the shared EngineRandomSource
 * instance draws from it.
 */
using Kestrune.Client.Core.Mathematics;
using Kestrune.Core.Mathematics;
using Xunit;

namespace Kestrune.Client.Tests.Core.Mathematics;

public sealed class EngineRandomSourceTests : HeadlessHost
{
    [Fact]
    public void Draws_come_from_the_current_hosts_generator()
    {
        Host.Random.Script(0.25f, 0.5f, 1f);

        Assert.Equal(0.25f, EngineRandomSource.Instance.NextUnit());
        // The scripted 0.5 lies halfway between 2 and 4.
        Assert.Equal(3f, EngineRandomSource.Instance.Range(2f, 4f));
        // A unit draw of exactly 1 still stays below an exclusive top.
        Assert.Equal(2, MathTools.RandomInt(EngineRandomSource.Instance, 0, 3));
        // Three calls used up three scripted values, so each took exactly one draw.
        Assert.Equal(0, Host.Random.ScriptedCount);
    }
}
