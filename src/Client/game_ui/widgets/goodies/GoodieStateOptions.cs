using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>The per-use options a goodie state gives, from the options a goodie has now.</summary>
public static class GoodieStateOptions
{
    private static readonly Color s_collectedTint = new(1f, 1f, 1f, 0.8f);

    /// <summary>Collected greys, marks claimed, stops the wobble and fades to 0.8; the other states restore full colour.</summary>
    public static GoodieProceduralOptions For(GoodieProceduralOptions current, GoodieState state)
    {
        bool collected = state == GoodieState.Collected;
        return current with
        {
            Grayscale = collected,
            IsClaimed = collected,
            StopIdleAnim = collected,
            IsReadyToCollect = state == GoodieState.ReadyToCollect,
            Tint = collected ? s_collectedTint : Color.White,
        };
    }

    /// <summary>The goodie of a bag when it is one of the game's views; decorators leave other bags alone.</summary>
    public static TavroGoodieBase? GoodieOf(GoodieBag? bag) => bag?.Goodie as TavroGoodieBase;
}
