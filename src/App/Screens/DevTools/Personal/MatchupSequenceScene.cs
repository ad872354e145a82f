using Kestrune.Client.Ui.Services.Scenes;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>A scene root for trying the match-up sequence; it was never finished, so starting it fails.</summary>
public sealed class MatchupSequenceScene : SceneRoot
{
    public override void InitScene()
    {
    }

    public override void StartScene() => throw new NotImplementedException("The match-up sequence scene was never finished.");
}
