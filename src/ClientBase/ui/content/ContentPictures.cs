using Kestrune.Engine.Content;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Ui.Content;

/// <summary>
/// Pictures shipped as PNG files in the content folder: the sprite at an address is the file
/// "{folder}/{address}.png", read whole when it is first loaded.
/// </summary>
public static class ContentPictures
{
    public const string Extension = ".png";

    /// <summary>
    /// Registers, for each address not registered yet whose file exists under <paramref name="folder"/> (relative to
    /// the catalog's content folder), the picture in that file; returns the addresses registered.
    /// </summary>
    public static IReadOnlyList<string> Register(ContentCatalog catalog, string folder, IEnumerable<string> addresses)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(addresses);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        catalog.AddFileReader(Read);
        var registered = new List<string>();
        if (catalog.ContentFolder is not { } content)
        {
            return registered;
        }
        foreach (string address in addresses)
        {
            if (ContentCatalog.RefusalOf(address) is not null || catalog.Contains(address))
            {
                continue;
            }
            string relative = folder + "/" + address + Extension;
            if (File.Exists(Path.Combine(content, relative)))
            {
                catalog.AddFile<Sprite>(address, relative);
                registered.Add(address);
            }
        }
        return registered;
    }

    /// <exception cref="InvalidDataException">The file is not a PNG this reader reads.</exception>
    public static Sprite Read(string path)
    {
        var texture = PngFile.Decode(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        return Sprite.Whole(texture.Name, texture);
    }
}
