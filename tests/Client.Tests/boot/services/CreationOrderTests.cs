using Kestrune.Client.Boot.Services;
using Kestrune.Core.Services;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Services;

[Collection(GameRunCollection.Name)]
public sealed class CreationOrderTests : GameRunFixture
{
    [Fact]
    public void EverySlotButTheScenesOwnHoldsAServiceOnceTheGameManagerIsReady()
    {
        StartGameManager();
        RunUntilReady();

        var empty = Slots().Where(slot => !slot.Slot.IsInitialized()).Select(slot => slot.Name);
        Assert.Equal(["Panels", "LevelSceneController"], empty);
    }

    private static IEnumerable<(string Name, IServiceRef Slot)> Slots() =>
        typeof(Ruzizo).GetProperties()
            .Where(property => typeof(IServiceDefinition).IsAssignableFrom(property.PropertyType))
            .Select(property => (property.Name, (IServiceRef)property.GetValue(null)!));
}
