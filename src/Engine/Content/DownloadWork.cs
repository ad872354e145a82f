namespace Kestrune.Engine.Content;

/// <summary>A size query or a download waiting for its frame begin.</summary>
internal sealed class DownloadWork(Action complete) : PendingLoad
{
    protected override void Complete() => complete();
}
