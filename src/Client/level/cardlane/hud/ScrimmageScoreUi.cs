using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The field-scrimmage gauge: a needle that leans towards the side in the lead, fully over at the end zone's score,
/// and the score under it, which doobers landing on the gauge add to as they arrive.
/// </summary>
public class ScrimmageScoreUi : TheaterUiElementBase
{
    private readonly char[] _digits = new char[12];
    private int _scrimmageScoreAtEndZone;
    private int _lastScore;
    private bool _enabled;

    [field: Authored]
    public SceneObject? Pointer { get; set; }

    [field: Authored]
    public TextBlock? TurnNumberText { get; set; }

    [field: Authored]
    public DooberTarget? DooberTarget { get; set; }

    public int LastScore => _lastScore;

    /// <summary>The needle's lean in degrees for a score: 0 at an end-zone score of 0, else ±90 at ±the end zone's score and beyond.</summary>
    public static float NeedleAngle(int score, int scoreAtEndZone) =>
        scoreAtEndZone == 0 ? 0f : Math.Clamp(score * 90f / scoreAtEndZone, -90f, 90f);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        DooberTarget?.ProvideServicesUsing(sc);
    }

    /// <summary>A new match's gauge: the needle upright, the score 0, shown as asked.</summary>
    public void Setup(bool show, int scoreAtEndZone)
    {
        _enabled = show;
        _scrimmageScoreAtEndZone = scoreAtEndZone;
        if (Pointer is { } pointer)
        {
            pointer.Transform.Rotation = Quaternion.Identity;
        }

        _lastScore = 0;
        SceneObject.SetActive(_enabled);
    }

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        SceneObject.SetActive(_enabled);
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(localPlayer);
        if (localPlayer.Team is not { } team)
        {
            return;
        }

        int score = match.MatchScore.GetIntermediateScore(team.Side, Lane.Invalid);
        ShowScore(score);
        _lastScore = score;
        _dooberService?.Get()?.CancelEffect(DooberTarget, true);
        DooberTarget?.ResetCounter();
    }

    /// <summary>A change that comes without doobers: it counts at once, with what the doobers brought.</summary>
    public void AddNonDooberScore(int score)
    {
        _lastScore += score;
        ShowScore(_lastScore + (DooberTarget?.TotalValueOfArrivedDoobers ?? 0));
    }

    protected override void OnFrame()
    {
        if (DooberTarget is { } target && target.ConsumeChanges())
        {
            ShowScore(_lastScore + target.TotalValueOfArrivedDoobers);
        }
    }

    private void ShowScore(int score)
    {
        if (Pointer is { } pointer)
        {
            float angle = NeedleAngle(score, _scrimmageScoreAtEndZone);
            pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);
        }

        if (TurnNumberText is { } text)
        {
            score.TryFormat(_digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            text.SetText(_digits.AsSpan(0, written));
        }
    }
}
