using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// A card's tween of its own, made with the card and played again at each use, so that using it in a battle allocates
/// nothing. It is not a tween of the card's transform that a kill of those would end or complete: it goes with the card.
/// A kill of every tween still ends it; the next use then makes a new one, which plays from the next frame.
/// </summary>
internal sealed class ReplayedTween
{
    private readonly Func<Tween> _make;
    private readonly SceneObject _owner;
    private Tween _tween;

    /// <param name="make">Makes the tween with its own settings; it is kept, paused until <see cref="Replay"/>.</param>
    public ReplayedTween(Func<Tween> make, SceneObject owner)
    {
        _make = make;
        _owner = owner;
        _tween = Make();
    }

    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>Plays the tween from its start, whether or not it runs now.</summary>
    public void Replay()
    {
        if (_tween.IsAlive)
        {
            _tween.Restart();
        }
        else
        {
            _tween = Make();
            _tween.Play();
        }
    }

    private Tween Make()
    {
        var tween = _make();
        tween.AutoKill = false;
        tween.Link = _owner;
        tween.Pause();
        return tween;
    }
}
