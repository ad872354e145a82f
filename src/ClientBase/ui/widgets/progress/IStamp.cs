using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.Progress;

/// <summary>One numbered stamp of a stamp track.</summary>
public interface IStamp : IServiceUser
{
    void Setup(int number, StampState state, bool skipStateTransitions, float angle);
}
