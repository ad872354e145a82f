namespace Kestrune.Client.Level.Chess.Flow.Cameras;

public enum ProfileType
{
    /// <summary>Fixed offsets from a position target, turned towards a look-at point through smoothers.</summary>
    Classic = 0,

    /// <summary>Frames a group of board points inside the safe part of the screen.</summary>
    DynamicChess = 1,
}
