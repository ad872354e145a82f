namespace Kestrune.Tools.ServiceBases;

public static class GeneratedFile
{
    /// <summary>Writes <paramref name="source"/> unless the file holds it already: a rewrite would make every build recompile the project.</summary>
    public static void Write(string path, string source)
    {
        if (!File.Exists(path) || File.ReadAllText(path) != source)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, source);
        }
    }
}
