namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>
/// Toggles of which at most a number are on at once (one by default: a radio group that also allows none).
/// A toggle's index is its place in registration order.
/// </summary>
public class ToggleGroupInteraction : InteractionBase
{
    private readonly List<ToggleInteraction> _toggles = [];
    private readonly List<int> _currentActiveToggleIndices = [];
    private IToggleGroupReactor? _reactor;
    private int _maxConcurrentToggles = 1;

    public IReadOnlyList<ToggleInteraction> RegisteredToggles => _toggles;

    public bool HasAnyToggles => _currentActiveToggleIndices.Count > 0;

    /// <summary>Below 1: no limit. The dash selector takes the match's manual dash limit.</summary>
    public int MaxConcurrentToggles
    {
        get => _maxConcurrentToggles;
        set => _maxConcurrentToggles = value;
    }

    /// <summary>The active indices themselves, oldest first.</summary>
    public IReadOnlyList<int> GetActiveToggleIndices() => _currentActiveToggleIndices;

    public void SetToggleValuesChangedCallbacks(IToggleGroupReactor? reactor) => _reactor = reactor;

    public void ClearToggleValuesChangedCallbacks() => _reactor = null;

    public void RegisterToggleInteraction(ToggleInteraction toggle)
    {
        if (_toggles.Contains(toggle))
        {
            return;
        }

        toggle.SetToggleGroupInteraction(this);
        _toggles.Add(toggle);
    }

    /// <summary>Every toggle leaves the group; the active indices stay as they are.</summary>
    public void UnregisterAllToggleInteraction()
    {
        foreach (ToggleInteraction toggle in _toggles)
        {
            toggle.SetToggleGroupInteraction(null);
        }

        _toggles.Clear();
    }

    public void NotifyToggleInteractionOn(ToggleInteraction? toggle)
    {
        int index = toggle is null ? -1 : _toggles.IndexOf(toggle);
        if (index < 0)
        {
            return;
        }

        _currentActiveToggleIndices.Remove(index);
        if (_maxConcurrentToggles >= 1 && _currentActiveToggleIndices.Count >= _maxConcurrentToggles)
        {
            int drop = _currentActiveToggleIndices.Count - _maxConcurrentToggles + 1;
            for (int i = 0; i < drop; i++)
            {
                int oldest = _currentActiveToggleIndices[0];
                _currentActiveToggleIndices.RemoveAt(0);
                // An index kept from before the toggles were registered again may be past the new list.
                if (oldest < _toggles.Count && _toggles[oldest].Toggled)
                {
                    _toggles[oldest].Reset();
                }
            }
        }

        _currentActiveToggleIndices.Add(index);
        _reactor?.OnToggleValuesChanged(_currentActiveToggleIndices);
    }

    public void NotifyToggleInteractionOff(ToggleInteraction? toggle)
    {
        int index = toggle is null ? -1 : _toggles.IndexOf(toggle);
        if (index < 0)
        {
            return;
        }

        _currentActiveToggleIndices.Remove(index);
        _reactor?.OnToggleValuesChanged(_currentActiveToggleIndices);
    }
}
