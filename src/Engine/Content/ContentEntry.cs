namespace Kestrune.Engine.Content;

/// <summary>
/// One thing the catalog can load, under one or more keys. While handles hold it, the loaded
/// value is shared; when the last one is released, the value is unloaded.
/// </summary>
internal abstract class ContentEntry
{
    protected ContentEntry(string key)
    {
        Key = key;
    }

    /// <summary>The key the entry was registered under (aliases lead here too).</summary>
    public string Key { get; }

    public object? Value { get; set; }

    public int References { get; set; }

    /// <summary>Makes the value; called on the main thread at completion time, or for a blocking load.</summary>
    public abstract object Make(ContentCatalog catalog);
}

internal sealed class TemplateEntry(string key, Func<World.SceneObject> build) : ContentEntry(key)
{
    public override object Make(ContentCatalog catalog) => Template.Create(LastSegment(Key), build);

    private static string LastSegment(string key) => key[(key.LastIndexOf('/') + 1)..];
}

internal sealed class AssetEntry(string key, Func<object> make) : ContentEntry(key)
{
    public override object Make(ContentCatalog catalog) =>
        make() ?? throw new InvalidOperationException("The asset's maker returned null.");
}

internal sealed class FileEntry(string key, Type valueType, string relativePath) : ContentEntry(key)
{
    public string RelativePath { get; } = relativePath;

    public override object Make(ContentCatalog catalog) => catalog.ReadFile(Key, valueType, RelativePath);
}

internal sealed class SceneEntry(string path, Action<World.Scene> build) : ContentEntry(path)
{
    public Action<World.Scene> Build { get; } = build;

    public override object Make(ContentCatalog catalog) =>
        throw new ContentLoadException(Key, $"\"{Key}\" is a scene: load it through the scene manager.");
}
