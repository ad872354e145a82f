using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The mark at a board edge that tells whether and how a side dashes.</summary>
public class DashIndicator : Behaviour
{
    public enum State
    {
        Off = 0,
        DashSelection = 1,
        OpposedDash = 2,
        UnopposedDash = 3,
        On = 4,
    }

    [field: Authored] public SpriteRenderer? Mark { get; set; }

    [field: Authored] public Color LocalColour { get; set; } = new(0.3f, 0.65f, 1f);

    [field: Authored] public Color OpponentColour { get; set; } = new(1f, 0.4f, 0.35f);

    public State CurrentState { get; private set; }

    public bool Shown { get; private set; }

    public void Show(bool show)
    {
        Shown = show;
        Refresh();
    }

    public void SetColor(bool isLocal)
    {
        if (Mark is { } mark)
        {
            mark.Color = (isLocal ? LocalColour : OpponentColour) with { A = mark.Color.A };
        }
    }

    public void SetState(State state)
    {
        CurrentState = state;
        Refresh();
    }

    private void Refresh()
    {
        if (Mark is { } mark)
        {
            mark.Enabled = Shown;
            mark.Color = mark.Color with { A = CurrentState == State.Off ? 0.25f : 0.9f };
        }
    }
}
