using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.TheaterFeatureFlags;
using Simulation.Simulationmsg.Config;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>Both players' panels: names, initiative and scores.</summary>
public class PlayersHeader : TheaterUiElementBase
{
    private readonly char[] _digits = new char[12];
    private PlayerIdentifier _localPlayerIdentifier;
    private bool _usesPlayerScores = true;
    private bool _showingLocalPlayerScoreUi = true;
    private bool _showingOpponentPlayerScoreUi = true;
    private int _lastDisplayedLocalPlayerScore = int.MinValue;
    private int _lastDisplayedOpponentPlayerScore = int.MinValue;

    [field: Authored]
    public PlayerDetails? LocalPlayerDetails { get; set; }

    [field: Authored]
    public PlayerDetails? OpponentPlayerDetails { get; set; }

    [field: Authored]
    public SceneObject? LocalPlayerScoreRoot { get; set; }

    [field: Authored]
    public SceneObject? OpponentPlayerScoreRoot { get; set; }

    [field: Authored]
    public TextBlock? LocalPlayerScoreText { get; set; }

    [field: Authored]
    public TextBlock? OpponentPlayerScoreText { get; set; }

    public int DisplayedLocalPlayerScore => _lastDisplayedLocalPlayerScore;

    public int DisplayedOpponentPlayerScore => _lastDisplayedOpponentPlayerScore;

    public override void Enable(bool doEnable)
    {
    }

    /// <summary>The configuration's player whose id is the local one fills the local panel; the others the opponent's.</summary>
    public void Setup(IReadOnlyList<SimulationConfigPlayer> players, string localPlayerId, PlayerIdentifier localPlayer)
    {
        _localPlayerIdentifier = localPlayer;
        foreach (SimulationConfigPlayer player in players)
        {
            PlayerDetails? details = string.Equals(player.Id, localPlayerId, StringComparison.Ordinal) ? LocalPlayerDetails : OpponentPlayerDetails;
            details?.SetPlayerName(player.PlayerProfile?.DisplayName);
        }

        SetupForVictoryConditions();
    }

    public void SetupForVictoryConditions()
    {
        MatchScoreBase? score = Registry?.SimulationInstance.Registry.MatchInstance?.MatchScore;
        _usesPlayerScores = score?.DisplaysPlayerScores ?? true;
        ShowLocalPlayerScoreUi(Registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.PlayerHealthUi) != true);
        ShowOpponentPlayerScoreUi(Registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.OpponentHealthUi) != true);
    }

    public bool LocalScoreShown => _showingLocalPlayerScoreUi && _usesPlayerScores;

    public bool OpponentScoreShown => _showingOpponentPlayerScoreUi && _usesPlayerScores;


    public void ShowLocalPlayerScoreUi(bool show)
    {
        _showingLocalPlayerScoreUi = show;
        LocalPlayerScoreRoot?.SetActive(show && _usesPlayerScores);
    }

    public void ShowOpponentPlayerScoreUi(bool show)
    {
        _showingOpponentPlayerScoreUi = show;
        OpponentPlayerScoreRoot?.SetActive(show && _usesPlayerScores);
    }

    public void SetPlayerScores(int local, int opponent)
    {
        Write(LocalPlayerScoreText, local, ref _lastDisplayedLocalPlayerScore);
        Write(OpponentPlayerScoreText, opponent, ref _lastDisplayedOpponentPlayerScore);
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        if (localPlayer.Team is not { } team)
        {
            return;
        }

        Side other = team.Side == Side.A ? Side.B : Side.A;
        SetPlayerScores(match.MatchScore.GetIntermediateScore(team.Side, Lane.Invalid), match.MatchScore.GetIntermediateScore(other, Lane.Invalid));
        SetCurrentPlayerInitiative(match.PlayerOrder);
    }

    /// <summary>The player first in the order has the initiative.</summary>
    public void SetCurrentPlayerInitiative(IReadOnlyList<PlayerIdentifier> playerOrder)
    {
        bool localFirst = playerOrder.Count > 0 && playerOrder[0] == _localPlayerIdentifier;
        LocalPlayerDetails?.SetInitiative(playerOrder.Count > 0 && localFirst);
        OpponentPlayerDetails?.SetInitiative(playerOrder.Count > 0 && !localFirst);
    }

    public SceneObject? GetCurrentPlayerInitiativeSceneObject() =>
        LocalPlayerDetails?.InitiativeGo is { ActiveSelf: true } local ? local : OpponentPlayerDetails?.InitiativeGo;

    private void Write(TextBlock? text, int value, ref int shown)
    {
        if (value == shown || text is null)
        {
            return;
        }

        shown = value;
        text.Enabled = true;
        value.TryFormat(_digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(_digits.AsSpan(0, written));
    }
}
