/*
 * Remembers which side a half of the board belongs to, as given to Setup; it takes no services
 * from the collection.
 */
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.MatchCore.Space;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>One side's half of the board.</summary>
public class HalfField : Behaviour, IServiceUser
{
    public Side SpaceHalfField { get; private set; }

    public void Setup(Side spaceField) => SpaceHalfField = spaceField;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
    }
}
