using Kestrune.Tools.ServiceBases;
using Kestrune.Tools.ServiceBases.Slots;

// Writes one family of service bases (every arity), or the code of one slot table; run by the build of the project
// that declares it.
if (args is ["slots", var tablePath, var outputFolder])
{
    return SlotTableRun.Run(tablePath, outputFolder, Console.Error);
}
if (args.Length is not (5 or 6) || (args.Length == 6 && !int.TryParse(args[5], out _)))
{
    Console.Error.WriteLine("usage: ServiceBases <output .cs file> <namespace> <class name> <implementation base> <kind> [<widest dispatch-only form>]");
    Console.Error.WriteLine("       ServiceBases slots <slot table> <output folder>");
    return 2;
}

var family = new ServiceBaseFamily(
    Namespace: args[1], ClassName: args[2], ImplementationBase: args[3], Kind: args[4],
    DispatchOnlyUpTo: args.Length == 6 ? int.Parse(args[5], System.Globalization.CultureInfo.InvariantCulture) : 0);
GeneratedFile.Write(args[0], ServiceBaseWriter.Write(family));
return 0;
