using Google.Protobuf.Collections;
using Kestrune.Client.Dialogue;
using Protomsg.Game.Ftuepb;
using Protomsg.Gameserver.Api.BattleMode;

namespace Kestrune.Client.Battle;

/// <summary>
/// The running battle: the request it was started from, what the game server answered, and the values the level and
/// the menus add while it runs (the dialogue ticket, the try-again choice, the end request's ticket).
/// </summary>
public sealed class BattleConfiguration
{
    /// <summary>A configuration of a battle that names nothing (the empty request).</summary>
    public BattleConfiguration()
        : this(default(BattleStartRequest))
    {
    }

    public BattleConfiguration(BattleStartRequest startRequest)
    {
        StartRequest = startRequest;
        CanActivateLevelScene = !startRequest.BlockActivatingLevel;
    }

    public BattleStartRequest StartRequest { get; set; }

    /// <summary>The engine part of the server's answer; none until it answered, and for a kind the client does not run.</summary>
    public IEngineConfiguration? EngineConfiguration { get; set; }

    public string? BattleId { get; set; }

    /// <summary>Set when the end flow posted the result.</summary>
    public bool EndRequestSent { get; set; }

    /// <summary>The reward ticket of the end request; 0 before it.</summary>
    public uint RewardTicket { get; set; }

    /// <summary>The battle mode the server chose; 0 until it answered.</summary>
    public ulong BattleModeAssetId { get; set; }

    public ulong UserDeckRulesAssetId { get; set; }

    public ulong InGameDialogueSequence { get; set; }

    public DialogueTicket InGameDialogueTicket { get; set; }

    public RepeatedField<Item>? AdditionalItems { get; set; }

    public OneTimeItems? CollectedOneTimeItems { get; set; }

    /// <summary>The player chose to play the battle again.</summary>
    public bool TryAgain { get; set; }

    /// <summary>Whether the start flow shows and hides the battle's loading screen.</summary>
    public bool CanActivateLevelScene { get; set; }

    /// <summary>The server's battle mode once it answered, else the one the request asks for.</summary>
    public ulong GetBattleModeAssetId() => BattleModeAssetId != 0 ? BattleModeAssetId : StartRequest.GetBattleModeAssetId();

    public void SetBattleId(string? battleId) => BattleId = battleId;

    public void SetEndRequestSent(bool sent) => EndRequestSent = sent;

    public void SetRewardTicket(uint ticket) => RewardTicket = ticket;

    public void SetTryAgain(bool tryAgain) => TryAgain = tryAgain;

    /// <summary>
    /// Takes a successful start answer: its battle, mode, deck rules, dialogue and items, and the engine configuration
    /// of its engine case. An answer without an engine, or a card-lane one without both seats, leaves
    /// <see cref="EngineConfiguration"/> none.
    /// </summary>
    public void SetDataFromApiResponse(StartBattleModeResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        BattleId = response.BattleId;
        InGameDialogueSequence = response.InGameDialogueSequence;
        BattleModeAssetId = response.BattleModeAssetId;
        UserDeckRulesAssetId = response.UserDeckRulesAsset;
        AdditionalItems = response.AdditionalItems;
        CollectedOneTimeItems = response.CollectedOneTimeItems;
        switch (response.EngineCase)
        {
            case StartBattleModeResponse.EngineOneofCase.Kingdom:
                EngineConfiguration = new KingdomEngineConfiguration(response);
                break;
            case StartBattleModeResponse.EngineOneofCase.Chess:
                EngineConfiguration = new ChessEngineConfiguration(response);
                break;
            case StartBattleModeResponse.EngineOneofCase.Runner:
                EngineConfiguration = new RunnerEngineConfiguration(response);
                break;
            // This client hosts card-lane matches itself, so a card-lane answer that seats both players is a battle
            // the start flow can run; any other card-lane answer, like an empty one, stores nothing and the start
            // flow sends the player back to the menu with its error.
            case StartBattleModeResponse.EngineOneofCase.Ccg when new CcgEngineConfiguration(response) is { HasBothSeats: true } ccg:
                EngineConfiguration = ccg;
                break;
        }
    }
}
