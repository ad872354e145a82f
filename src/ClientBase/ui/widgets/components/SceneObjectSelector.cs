/*
 * Shows one scene object out of a list by switching the previous choice off and the new one on. On
 * creation it switches every listed object off, then turns the default back on and records its
 * index. Later selections rely on that index to know what to switch off; it is -1 while nothing is
 * selected.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Components;

/// <summary>Keeps at most one of its scene objects active: the default one at first, then the one selected by index.</summary>
public sealed class SceneObjectSelector : Behaviour
{
    [Authored]
    private SceneObject? _defaultObject;

    [Authored]
    private List<SceneObject> _sceneObjects = new();

    private int _currentlySelectedIdx = -1;

    public SceneObject? DefaultObject { get => _defaultObject; set => _defaultObject = value; }

    public List<SceneObject> SceneObjects => _sceneObjects;

    public int CurrentlySelectedIndex => _currentlySelectedIdx;

    public void SelectObjectByIndex(int idx)
    {
        // A bad index leaves the current choice showing, so no index clears the selection.
        if (idx == _currentlySelectedIdx || idx < 0 || idx >= _sceneObjects.Count)
        {
            return;
        }
        if (_currentlySelectedIdx >= 0 && _currentlySelectedIdx < _sceneObjects.Count)
        {
            _sceneObjects[_currentlySelectedIdx].SetActive(false);
        }
        _currentlySelectedIdx = idx;
        _sceneObjects[idx].SetActive(true);
    }

    protected override void OnCreated()
    {
        for (int i = 0; i < _sceneObjects.Count; i++)
        {
            var entry = _sceneObjects[i];
            entry.SetActive(false);
            // A default missing from the list is not activated here, and the index stays -1.
            if (_defaultObject is not null && ReferenceEquals(entry, _defaultObject))
            {
                _currentlySelectedIdx = i;
                entry.SetActive(true);
            }
        }
    }
}
