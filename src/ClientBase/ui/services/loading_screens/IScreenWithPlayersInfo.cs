namespace Kestrune.Client.Ui.Services.LoadingScreens;

/// <summary>A screen that shows the two players of a match.</summary>
public interface IScreenWithPlayersInfo
{
    public enum PlayerId
    {
        Local = 0,
        Opponent = 1,
    }
}
