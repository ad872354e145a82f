using Kestrune.Client.Menus.RateTheGame;
namespace Kestrune.Client.Tests.Menus.RateTheGame;

/// <summary>A review prompt that answers the codes it is given and counts the steps it was asked for.</summary>
internal sealed class RecordingReview(int requestCode = 0, int launchCode = 0) : IInAppReview
{
    public bool IsAvailable => true;

    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public Task<int> RequestReviewFlowAsync(CancellationToken cancellationToken)
    {
        Requests++;
        return Task.FromResult(requestCode);
    }

    public Task<int> LaunchReviewFlowAsync(CancellationToken cancellationToken)
    {
        Launches++;
        return Task.FromResult(launchCode);
    }
}
