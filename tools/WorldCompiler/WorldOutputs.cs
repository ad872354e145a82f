using Google.Protobuf;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.World;
using Kestrune.Engine.Render;
using Kestrune.Tools.WorldCompiler.Art;

namespace Kestrune.Tools.WorldCompiler;

/// <summary>What the build keeps of a compiled world, in one folder: the serialised world, its raw-deflated
/// form as a server sends it and "world.bin" keeps it, the content addresses it names and the pictures drawn for them.</summary>
public static class WorldOutputs
{
    public const string SerialisedFileName = "world.pb";

    // Glyphs the game's own texts draw that no asset names: a cost text shows cards by this one.
    private static readonly ArtRequest[] s_codeNamedGlyphs =
    [
        new(RichTextCostButton.CardsSpriteName, "CardData", 0, "Cards", "text_icon_address", IsTextGlyph: true),
    ];

    public static void Write(CompiledWorld compiled, string folder)
    {
        ArgumentNullException.ThrowIfNull(compiled);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        WriteIfChanged(Path.Combine(folder, SerialisedFileName), compiled.World.ToByteArray());
        WriteIfChanged(Path.Combine(folder, WorldCacheFile.FileName), WorldDeflater.Deflate(compiled.World));
        WriteIfChanged(Path.Combine(folder, ContentAddressList.FileName), ContentAddressList.Write(compiled.Addresses));
        ArtOutputs.Write([.. ArtRequestScan.Collect(compiled.World), .. s_codeNamedGlyphs], folder);
        WriteIfChanged(Path.Combine(folder, GameIconArt.FileName), PngFile.Encode(GameIconArt.Paint()));
    }

    // An unchanged file keeps its time, so the build does not copy it again.
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            File.WriteAllBytes(path, bytes);
        }
    }
}
