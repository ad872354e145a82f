using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.World;
using Protomsg.GameData;
using MatchMakingPlayer = Simulation.Simulationmsg.MatchMakingStatus.Types.Player;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>Covers the board while the match is joined: both players' names, a turning spinner and the zone's name.</summary>
public class LoadingOverlay : TheaterUiElementBase
{
    /// <summary>Degrees the spinner turns each second of real time, about its z axis.</summary>
    public const float SpinnerDegreesPerSecond = -30f;

    [field: Authored] public SceneObject? RootObject { get; set; }

    [field: Authored] public PlayerDetails? LocalPlayerDetails { get; set; }

    [field: Authored] public PlayerDetails? OpponentPlayerDetails { get; set; }

    [field: Authored] public SceneObject? SpinnerImage { get; set; }

    [field: Authored] public LocalizedUiText? ZoneDisplayNameText { get; set; }

    public override void Enable(bool doEnable) => RootObject?.SetActive(doEnable);

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>
    /// In matchmaking order, the player marked as this client names the local panel and every other one the
    /// opponent's, as the players header names its panels: with more entries of a kind, the last one stands.
    /// </summary>
    public void Setup(IReadOnlyList<MatchMakingPlayer> players, string? localPlayerId)
    {
        ArgumentNullException.ThrowIfNull(players);
        foreach (MatchMakingPlayer player in players)
        {
            PlayerDetails? details = player.IsSelf ? LocalPlayerDetails : OpponentPlayerDetails;
            details?.SetPlayerName(player.PlayerProfile?.DisplayName);
        }
    }

    /// <summary>Shows the zone's name, when the zone has one and the overlay a place for it.</summary>
    public void SetupZoneData(ZoneData? zone)
    {
        if (zone is null || ZoneDisplayNameText is not { } text)
        {
            return;
        }

        text.SetLocalizationTextRef(zone.TheaterData?.DisplayName);
        text.SceneObject.SetActive(true);
    }

    // At creation, before anything sets the zone up: a zone named before the first frame stays shown.
    protected override void OnCreated()
    {
        RootObject?.SetActive(true);
        ZoneDisplayNameText?.SceneObject.SetActive(false);
    }

    /// <summary>One frame of real time: the spinner turns while the overlay shows.</summary>
    public void Advance(float unscaledDeltaTime)
    {
        if (RootObject is not { ActiveInHierarchy: true } || SpinnerImage is not { } spinner)
        {
            return;
        }

        float degrees = SpinnerDegreesPerSecond * unscaledDeltaTime;
        spinner.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
