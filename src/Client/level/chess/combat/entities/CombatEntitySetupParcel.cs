using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Ids;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>What a combat entity is made with: its id, data, the creating source and target, its grid-space position.</summary>
public sealed record CombatEntitySetupParcel(CombatEntityId Id, CombatEntityData Data, ActuationSource Source, Target Target, CombatEntityPosition Position);
