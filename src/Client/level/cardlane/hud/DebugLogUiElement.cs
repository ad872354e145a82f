using System.Text;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>One text panel of the debug overlay: a title and the lines written to it.</summary>
public class DebugLogUiElement : TheaterUiElementBase
{
    private readonly StringBuilder _textBuilder = new(65536);

    [field: Authored]
    public TextBlock? Title { get; set; }

    [field: Authored]
    public TextBlock? LogText { get; set; }

    public string Text => _textBuilder.ToString();

    public override void Enable(bool doEnable) => SceneObject.SetActive(doEnable);

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    public void SetText(string text)
    {
        _textBuilder.Clear().Append(text);
        Show();
    }

    public void AddLine(string line)
    {
        _textBuilder.AppendLine(line);
        Show();
    }

    private void Show()
    {
        if (LogText is { } text)
        {
            text.Text = _textBuilder.ToString();
        }
    }
}
