namespace Kestrune.Client.Platform.Errors;

/// <summary>
/// One question on the system dialog: its texts, and the answer once given. An alert has no cancel caption; any
/// answer closes it.
/// </summary>
public sealed class SystemDialogQuestion
{
    private readonly TaskCompletionSource<bool> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SystemDialogQuestion(string title, string message, string confirmCaption, string? cancelCaption)
    {
        Title = title;
        Message = message;
        ConfirmCaption = confirmCaption;
        CancelCaption = cancelCaption;
    }

    public string Title { get; }

    public string Message { get; }

    public string ConfirmCaption { get; }

    /// <summary>Null for an alert: one button only.</summary>
    public string? CancelCaption { get; }

    public bool IsAlert => CancelCaption is null;

    /// <summary>True for the confirm button, false for the cancel button.</summary>
    public Task<bool> Answer => _answer.Task;

    /// <summary>Lines of the message as last wrapped, and the width they were wrapped to.</summary>
    internal List<string> WrappedLines { get; } = [];

    internal float WrappedWidth { get; set; } = -1f;

    internal bool TryAnswer(bool confirm) => _answer.TrySetResult(confirm || IsAlert);

    internal bool TryCancel(CancellationToken cancellationToken) => _answer.TrySetCanceled(cancellationToken);
}
