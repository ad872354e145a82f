using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>A layer of an animator: its states, the first of which is entered when the animator starts.</summary>
[Authored]
internal sealed class AnimatorLayer
{
    [Authored] private string _name = "";
    [Authored] private List<AnimatorState> _states = new();

    private AnimatorLayer()
    {
    }

    public AnimatorLayer(string name)
    {
        _name = name;
    }

    public string Name => _name;

    public List<AnimatorState> States => _states;

    public AnimatorState? Find(int hash)
    {
        foreach (var state in _states)
        {
            if (state.HasHash(hash))
            {
                return state;
            }
        }
        return null;
    }
}
