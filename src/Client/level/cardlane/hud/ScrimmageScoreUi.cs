using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The field-scrimmage gauge: a needle that leans towards the side in the lead, and the score under it.</summary>
public class ScrimmageScoreUi : TheaterUiElementBase
{
    private int _scrimmageScoreAtEndZone = 1;
    private int _lastScore;
    private bool _enabled;

    [field: Authored]
    public SceneObject? Pointer { get; set; }

    [field: Authored]
    public TextBlock? TurnNumberText { get; set; }

    public int LastScore => _lastScore;

    public void Setup(bool show, int scoreAtEndZone)
    {
        _scrimmageScoreAtEndZone = Math.Max(1, scoreAtEndZone);
        Enable(show);
    }

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        SceneObject.SetActive(doEnable);
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        if (!_enabled || localPlayer.Team is not { } team)
        {
            return;
        }

        _lastScore = match.MatchScore.GetIntermediateScore(team.Side, Lane.Invalid);
        float lean = Math.Clamp(_lastScore / (float)_scrimmageScoreAtEndZone, -1f, 1f);
        if (Pointer is { } pointer)
        {
            pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * MathF.PI / 2f);
        }

        if (TurnNumberText is { } text)
        {
            text.Text = _lastScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
