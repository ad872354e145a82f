using Kestrune.Core.Enums;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>
/// Numbered visual states of a widget: setting a state applies each decorator's value for it, after
/// starting the transitions authored for exactly that move (from the current state to the new one). A
/// group starts at -1, no state yet. Owned by the component holding it, which hands it its services.
/// </summary>
[Authored]
public sealed class DecoratorsGroup : IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Decorator[] items = [];

    public Transition[] transitions = [];
#pragma warning restore IDE1006

    private int _state = -1;

    private ServiceCollection? _knowServices;

    public int State => _state;

    public void ProvideServicesUsing(ServiceCollection sc) => _knowServices = sc;

    /// <summary>Applies <paramref name="state"/> now; matching transitions are started, not awaited, unless skipped.</summary>
    public void SetState(int state, bool skipTransitions)
    {
        if (!skipTransitions)
        {
            foreach (var transition in transitions)
            {
                if (Matches(transition, state))
                {
                    Prepare(transition);
                    transition.Play().Forget();
                }
            }
        }
        Apply(state);
    }

    public void SetState<TEnum>(TEnum state, bool skipTransitions)
        where TEnum : struct, Enum => SetState(state.ToInt(), skipTransitions);

    /// <summary>Plays the matching transitions together, waits for all of them, then applies the state.</summary>
    public async Task SetStateWithTransitions(int state)
    {
        var playing = new List<Task>();
        foreach (var transition in transitions)
        {
            if (Matches(transition, state))
            {
                Prepare(transition);
                playing.Add(transition.Play());
            }
        }
        if (playing.Count > 0)
        {
            await Task.WhenAll(playing);
        }
        Apply(state);
    }

    private bool Matches(Transition transition, int state) => transition.StateFrom == _state && transition.StateTo == state;

    /// <summary>
    /// A group that was never handed services hands none on: a transition that needs them keeps what it was given
    /// before rather than being told of a missing collection it could not use.
    /// </summary>
    private void Prepare(Transition transition)
    {
        if (_knowServices is not null)
        {
            transition.ProvideServicesUsing(_knowServices);
        }
    }

    private void Apply(int state)
    {
        foreach (var decorator in items)
        {
            decorator.SetState(state);
        }
        _state = state;
    }
}
