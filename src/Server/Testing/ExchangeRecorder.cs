using Google.Protobuf;
using Kestrune.Server.Storage;

namespace Kestrune.Server.Testing;

/// <summary>
/// Writes each exchange as one length-delimited <see cref="ExchangeRecord"/>. Opt-in: the records hold session
/// cookies and tokens, so the file is readable by its owner only.
/// </summary>
public sealed class ExchangeRecorder : IDisposable
{
    private readonly FileStream _file;
    private readonly object _gate = new();

    public ExchangeRecorder(string path) => _file = OwnerOnlyFile.Open(path, FileMode.Create);

    public void Record(ExchangeRecord record)
    {
        lock (_gate)
        {
            record.WriteDelimitedTo(_file);
            _file.Flush();
        }
    }

    /// <summary>Every record of a recording, in order.</summary>
    public static List<ExchangeRecord> Read(string path)
    {
        using var file = File.OpenRead(path);
        var records = new List<ExchangeRecord>();
        while (file.Position < file.Length)
        {
            records.Add(ExchangeRecord.Parser.ParseDelimitedFrom(file));
        }
        return records;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file.Dispose();
        }
    }
}
