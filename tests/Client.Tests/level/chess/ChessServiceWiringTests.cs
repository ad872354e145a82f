/*
 * Hands an empty service collection to three kinds of object that need the level registry and
 * expects each to throw ServiceDependencyException, with a label choosing the object for each test
 * case.
 */
using Kestrune.Client.Level.Chess.Combat.Triggers;
using Kestrune.Client.Level.Chess.Flow.Spectacles;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess;

/// <summary>A level object handed a collection that lacks the level's services is a wiring error, not a silent no-op.</summary>
public sealed class ChessServiceWiringTests : HeadlessHost
{
    public static TheoryData<string> Users => ["spectacle action", "character filter", "spectacle event receiver"];

    [Theory]
    [MemberData(nameof(Users))]
    public void A_user_of_the_level_registry_refuses_a_collection_without_it(string user)
    {
        // The last arm catches every label without an arm of its own, so a label added to Users
        // needs its own arm here or it would only test the event receiver again.
        IServiceUser subject = user switch
        {
            "spectacle action" => new ChessSpectacleAction(new ChessSpectacleTrigger()),
            "character filter" => new CharacterGoFilter(),
            _ => new SceneObject("spectacle").AddComponent<SpectacleEventReceiver>(),
        };

        Assert.Throws<ServiceDependencyException>(() => subject.ProvideServicesUsing(new ServiceCollection()));
    }
}
