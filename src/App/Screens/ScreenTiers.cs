using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens;

/// <summary>
/// The game's service builder for the developer screens (--scene): a screen builds only the slots it stands on,
/// into the current host's slots, before its first frame. A slot whose service comes from a template is given a
/// stand-in that instantiates the template on the spot (<see cref="Instantiate{T}"/>), so the build waits for nothing.
/// </summary>
public static class ScreenTiers
{
    /// <summary>A builder under <paramref name="root"/>; only the save game keeps anything in <paramref name="dataFolder"/>.</summary>
    public static ServiceBuilder Builder(EngineHost host, SceneObject root, string dataFolder, ContentGuids? guids = null,
        GameManagerPreferences? preferences = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(root);
        return new ServiceBuilder(host, new GameManagerSettings { DataFolder = dataFolder, ContentGuids = guids }, preferences ?? new GameManagerPreferences(), root, []);
    }

    /// <summary>Instantiates a template under <paramref name="parent"/> now; one that gives nothing stops the screen.</summary>
    public static T Instantiate<T>(ComponentReference<T> reference, Transform parent) where T : class
    {
        ArgumentNullException.ThrowIfNull(reference);
        var handle = reference.InstantiateAsync(parent);
        return handle.WaitForCompletion()
            ?? throw new InvalidOperationException($"The template \"{reference}\" did not give a {typeof(T).Name}.", handle.Error);
    }
}
