using System.Numerics;
using Kestrune.Chess.Content.Characters;
using Kestrune.Chess.Core2.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>
/// The character's flourishes: a pause, a turn and an emote played in a situation (placement, stuck in
/// traffic, victory, spawn), by chance, with per-entry limits and a shared cooldown.
/// </summary>
public sealed class FlourishComponent : CharacterComponentBase
{
    private readonly List<CharacterFlourishEntry> _data = [];
    private readonly FlourishBook _book = new();
    private Side _allegiance;

    public IReadOnlyList<CharacterFlourishEntry> Entries => _data;

    public FlourishBook Book => _book;

    /// <summary>The character's own flourishes, then its side's defaults from the match rules.</summary>
    public void Setup(ChessCharacterSimulation? simulation, Side allegiance)
    {
        _allegiance = allegiance;
        _data.Clear();
        _data.AddRange(ChessCharacterFlourishes.For(simulation, Registry?.MatchRules?.Simulation, allegiance));
    }

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        _book.Tick(dt.Fixed);
    }

    /// <summary>Plays the first entry of the situation that can play; whether one was played.</summary>
    public bool CheckForFlourishes(CharacterGo character, FlourishContext context, ActPriority priority, bool mustNotBeRunningAnyActs)
    {
        var nervous = character.State.NervousSystem;
        if ((mustNotBeRunningAnyActs && nervous.RunningAnyActs) || Registry is not { } registry)
        {
            return false;
        }

        // Rolls and delays draw on the level's seeded random, so a battle replayed from its seed plays the same
        // flourishes; outside a level (no registry) there is nothing to play them in.
        var random = registry.LevelRandom;
        if (_book.Pick(_data, context.Type, random) is not { } entry)
        {
            return false;
        }

        Vector2? pointOfInterest = context.TryGetPointOfInterest(out var point) ? point : null;
        var play = _book.Play(entry, random, _allegiance, character.State.Position.GetGridSpacePosition(), pointOfInterest);
        if (play.Delay > 0f)
        {
            nervous.RunAct(ActId.Idle, new IdleActParams(play.Delay), priority, character);
        }

        if (play.Facing is { } facing)
        {
            character.TryTriggerTurn(facing, priority);
        }

        nervous.RunAct(ActId.Emote, new EmoteActParams(play.Pose, play.MinPoseTime), priority, character);
        return true;
    }
}
