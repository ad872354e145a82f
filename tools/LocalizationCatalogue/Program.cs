using Kestrune.Tools.LocalizationCatalogue;

// Writes the fixed-key catalogue from the string tables; run by the client's build.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: LocalizationCatalogue <tables folder> <output .cs file>");
    return 2;
}

try
{
    var collections = CollectionFile.ReadFolder(args[0]);
    var source = CatalogueWriter.Write(collections);
    var output = args[1];
    // Rewriting an unchanged file would make every build recompile the client.
    if (!File.Exists(output) || File.ReadAllText(output) != source)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, source);
    }

    return 0;
}
catch (CatalogueException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
