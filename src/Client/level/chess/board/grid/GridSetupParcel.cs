using System.Numerics;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>What an encounter's grid object is set up with.</summary>
public sealed class GridSetupParcel
{
    public ChessLevelSimulation? Data;

    public int EncounterIndex;

    public Vector3 WorldSpacePosition;
}
