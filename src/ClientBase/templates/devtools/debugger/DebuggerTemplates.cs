using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Devtools.Debugger.Options;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Devtools.Debugger;

/// <summary>Generated stand-ins for the debugger's templates: the entry trigger, the panel and the two page controls (the console's with its list).</summary>
public static class DebuggerTemplates
{
    /// <summary>Registers each template whose path is still free.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Add<DebuggerEntryTrigger>(catalog, DebuggerService<TavroDebuggerOptionPage>.EntryTriggerPath, "EntryTrigger");
        if (!catalog.Contains(DebuggerService<TavroDebuggerOptionPage>.DebugPanelPath))
        {
            catalog.AddTemplate(DebuggerService<TavroDebuggerOptionPage>.DebugPanelPath, () =>
            {
                var root = new SceneObject("DebugPanel");
                // The menu first: it is enabled with the panel and hears the tab changes the panel makes.
                root.AddComponent<MenuController>();
                root.AddComponent<DebugPanel>();
                return root;
            });
        }
        if (!catalog.Contains(DebugConsolePage.ControlTemplatePath))
        {
            catalog.AddTemplate(DebugConsolePage.ControlTemplatePath, () =>
            {
                var root = new SceneObject("ConsolePageControl");
                root.AddComponent<DebugConsolePageControl>();
                var list = new SceneObject("ConsoleLog");
                list.Transform.SetParent(root.Transform);
                list.AddComponent<ConsoleLogControl>();
                return root;
            });
        }
        Add<DebugOptionsPageControl>(catalog, DebugOptionsPage.ControlTemplatePath, "OptionsPageControl");
    }

    private static void Add<T>(ContentCatalog catalog, string path, string name)
        where T : Component, new()
    {
        if (catalog.Contains(path))
        {
            return;
        }
        catalog.AddTemplate(path, () =>
        {
            var root = new SceneObject(name);
            root.AddComponent<T>();
            return root;
        });
    }
}
