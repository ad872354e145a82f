using Protomsg.Core2.ChessCore.Biasing;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The character's per-cell bias values for choosing where to fight.</summary>
public sealed class BiasingComponent : CharacterComponentBase
{
    private PositionBiasing? _data;

    public void Setup(PositionBiasing? data) => _data = data;

    public PositionBiasing? Data => _data;

    public void ForceRecalculate(CharacterGo character)
    {
    }
}
