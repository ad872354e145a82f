using Kestrune.Core.WorldSources;
using Kestrune.Tools.WorldCompiler;

// Compiles the sample world from its JSON sources; run by the game's build, which fails on any fault printed.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: WorldCompiler <world sources folder> <output folder>");
    return 2;
}

try
{
    WorldOutputs.Write(WorldCompilation.Compile(args[0]), args[1]);
    return 0;
}
catch (WorldContentException e)
{
    foreach (var error in e.Errors)
    {
        Console.Error.WriteLine(error);
    }

    return 1;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{args[0]}: error WORLD: {e.Message}");
    return 1;
}
