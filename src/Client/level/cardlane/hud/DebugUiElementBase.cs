using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>One panel of the match's debug overlay: a title, opened and closed as its own object.</summary>
public abstract class DebugUiElementBase : TheaterUiElementBase
{
    [field: Authored]
    public TextBlock? Title { get; set; }

    public bool IsEnabled => SceneObject.ActiveSelf;

    public void SetTitle(string title)
    {
        if (Title is { } text)
        {
            text.Text = title;
        }
    }

    public void ToggleEnable() => Enable(!IsEnabled);

    public override void Enable(bool doEnable) => SceneObject.SetActive(doEnable);

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }
}
