using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Scenes;

/// <summary>
/// Switches a scene's listed objects on or off together. A scene's controls and animation signals call
/// <see cref="Activate"/>; no code of the client does.
/// </summary>
public sealed class SceneObjectActivator : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<SceneObject?> _objectsToActivate = [];
#pragma warning restore IDE1006

    /// <summary>Sets every listed object's own active state, in list order; a missing entry is skipped.</summary>
    public void SetActivateToAllObjects(bool active)
    {
        foreach (var target in _objectsToActivate)
        {
            if (Alive(target))
            {
                target.SetActive(active);
            }
        }
    }

    public void Activate() => SetActivateToAllObjects(true);
}
