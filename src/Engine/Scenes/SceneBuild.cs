using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Scenes;

/// <summary>The pending part of a scene load: at its frame begin the scene is built, dormant.</summary>
internal sealed class SceneBuild(SceneManager manager, SceneLoad load, SceneEntry? entry, ContentLoadException? failure) : PendingLoad
{
    protected override void Complete()
    {
        if (entry is null)
        {
            load.Fail(failure!);
            return;
        }
        manager.Build(load, entry);
    }
}
