using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Registry;

/// <summary>Every kind of level id counts on its own from 1, so no id handed out is ever the invalid 0.</summary>
public sealed class LevelRegistryIdTests : HeadlessHost
{
    [Fact]
    public void Each_id_kind_starts_at_1_and_counts_apart_from_the_others()
    {
        LevelRegistry registry = new SceneObject("registry").AddComponent<LevelRegistry>();

        Assert.Equal(1ul, registry.CreatePlayerId().Value);
        Assert.Equal(1ul, registry.CreateCardId().Value);
        Assert.Equal(1ul, registry.CreateCharacterId().Value);
        Assert.Equal(1ul, registry.CreateCombatEntityId().Value);
        Assert.Equal(1ul, registry.CreateHazardId().Value);
        Assert.Equal(2ul, registry.CreatePlayerId().Value);
        Assert.Equal(2ul, registry.CreateHazardId().Value);
    }
}
