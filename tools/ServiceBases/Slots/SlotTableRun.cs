namespace Kestrune.Tools.ServiceBases.Slots;

/// <summary>Reads and checks a slot table and writes its three files; a faulty table writes nothing and fails the build.</summary>
public static class SlotTableRun
{
    public const string FacadeFile = "Slots.Facade.g.cs";
    public const string HostSlotsFile = "Slots.PerHost.g.cs";
    public const string OrderFile = "Slots.Order.g.cs";

    public static int Run(string tablePath, string outputFolder, TextWriter errorOutput)
    {
        var (table, errors) = SlotTableReader.Read(File.ReadAllText(tablePath));
        if (errors.Count == 0)
        {
            errors = SlotTableCheck.Check(table);
        }
        if (errors.Count > 0)
        {
            // The form MSBuild shows as errors at their lines of the table.
            var path = Path.GetFullPath(tablePath);
            foreach (var error in errors)
            {
                errorOutput.WriteLine($"{path}({error.Line}): error SLOTS: {error.Message}");
            }
            return 1;
        }
        GeneratedFile.Write(Path.Combine(outputFolder, FacadeFile), SlotsWriter.WriteFacade(table));
        GeneratedFile.Write(Path.Combine(outputFolder, HostSlotsFile), SlotsWriter.WriteHostSlots(table));
        GeneratedFile.Write(Path.Combine(outputFolder, OrderFile), OrderWriter.Write(table));
        return 0;
    }
}
