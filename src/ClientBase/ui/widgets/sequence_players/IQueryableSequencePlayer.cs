using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>What the entries of a sequence player see of it: the services its items take theirs from.</summary>
public interface IQueryableSequencePlayer
{
    ServiceCollection Services { get; }
}
