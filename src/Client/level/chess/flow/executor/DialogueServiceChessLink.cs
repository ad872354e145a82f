using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Flow.Executor;

/// <summary>
/// The battle's link to the dialogue service, started at the end of the level's preparation and destroyed with
/// the executor. The dialogue service offers no Chess target callbacks yet (hand cards, grid cells, characters),
/// so starting and destroying it install and remove nothing.
/// </summary>
public sealed class DialogueServiceChessLink : ServiceByCollection
{
    public override void OnInitService()
    {
    }

    public override void OnDestroyService()
    {
    }
}
