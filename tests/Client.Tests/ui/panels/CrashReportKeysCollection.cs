using Xunit;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>
/// The crash-report keys are one set for the process, as a crash reporter's are, and game panels and modals
/// write the current panel into them: the classes that open game panels or read the keys run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class CrashReportKeysCollection
{
    public const string Name = "Crash report keys";
}
