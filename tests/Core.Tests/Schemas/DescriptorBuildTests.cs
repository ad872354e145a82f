using System.Reflection;
using System.Runtime.Loader;
using Xunit;

namespace Kestrune.Core.Tests.Schemas;

public class DescriptorBuildTests
{
    // Each round is a first build; the fault showed in about one round in five.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_schema_file_builds_when_many_threads_build_them_at_once(int round)
    {
        // A fresh load context gives fresh library statics, so this is a first build as a
        // process makes it; the same schema types in the test's own context are long built.
        var folder = AppContext.BaseDirectory;
        var context = new AssemblyLoadContext($"{nameof(DescriptorBuildTests)} {round}", isCollectible: true);
        try
        {
            context.LoadFromAssemblyPath(Path.Combine(folder, "Google.Protobuf.dll"));
            var schemas = context.LoadFromAssemblyPath(Path.Combine(folder, "Kestrune.Schemas.dll"));
            var files = schemas.GetTypes()
                .Select(type => type.GetProperty("Descriptor", BindingFlags.Public | BindingFlags.Static))
                .Where(property => property?.PropertyType.Name == "FileDescriptor")
                .Select(property => property!)
                .ToArray();
            Assert.True(files.Length > 100, $"only {files.Length} schema files found");

            const int threads = 16;
            var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
            using var start = new Barrier(threads);
            var workers = Enumerable.Range(0, threads).Select(first => new Thread(() =>
            {
                start.SignalAndWait();
                for (var i = first; i < files.Length; i += threads)
                {
                    try { files[i].GetValue(null); }
                    catch (TargetInvocationException failure) { failures.Add($"{files[i].DeclaringType}: {failure.InnerException}"); }
                }
            })).ToArray();
            foreach (var worker in workers) worker.Start();
            foreach (var worker in workers) worker.Join();

            Assert.Empty(failures);
        }
        finally
        {
            context.Unload();
        }
    }
}
