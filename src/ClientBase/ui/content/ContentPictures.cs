using Kestrune.Engine.Content;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Ui.Content;

/// <summary>
/// Pictures shipped as PNG files in the content folder: the sprite at an address is the file
/// "{folder}/{address}.png", read whole when it is first loaded and named by its address.
/// </summary>
public static class ContentPictures
{
    public const string Extension = ".png";

    /// <summary>
    /// Registers, for each address not registered yet whose file exists under <paramref name="folder"/> (relative to
    /// the catalog's content folder), the picture in that file.
    /// </summary>
    public static void Register(ContentCatalog catalog, string folder, IEnumerable<string> addresses)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(addresses);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (catalog.ContentFolder is not { } content)
        {
            return;
        }
        foreach (string address in addresses)
        {
            if (ContentCatalog.RefusalOf(address) is not null || catalog.Contains(address))
            {
                continue;
            }
            string path = Path.Combine(content, folder, address + Extension);
            if (File.Exists(path))
            {
                catalog.AddAsset(address, () => Read(path, address));
            }
        }
    }

    /// <summary>The picture in the file at <paramref name="path"/>, its texture and sprite named <paramref name="name"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a PNG this reader reads.</exception>
    public static Sprite Read(string path, string name) => Sprite.Whole(name, PngFile.Decode(name, File.ReadAllBytes(path)));
}
