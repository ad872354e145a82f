using Kestrune.Tools.ServiceBases;

// Writes one family of service bases (every arity); run by the build of the project that declares it.
if (args.Length != 5)
{
    Console.Error.WriteLine("usage: ServiceBases <output .cs file> <namespace> <class name> <implementation base> <kind>");
    return 2;
}

var family = new ServiceBaseFamily(Namespace: args[1], ClassName: args[2], ImplementationBase: args[3], Kind: args[4]);
var source = ServiceBaseWriter.Write(family);
var output = args[0];
// Rewriting an unchanged file would make every build recompile the project.
if (!File.Exists(output) || File.ReadAllText(output) != source)
{
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
    File.WriteAllText(output, source);
}

return 0;
