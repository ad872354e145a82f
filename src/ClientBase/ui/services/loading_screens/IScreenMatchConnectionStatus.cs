namespace Kestrune.Client.Ui.Services.LoadingScreens;

/// <summary>A screen that tells how far the match's connection has come.</summary>
public interface IScreenMatchConnectionStatus
{
    public enum Status
    {
        Unspecified = 0,
        WaitingForCreatMatch = 1,
        WaitingForOpponent = 2,
        ReadyToStart = 3,
    }

    void SetConnectionStatus(Status status);
}
