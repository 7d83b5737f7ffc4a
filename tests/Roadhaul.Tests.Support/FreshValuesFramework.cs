using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Roadhaul.Tests.Support;

/// <summary>
/// xunit as it is, except that every test case runs with a fresh set of the game's run values (cash in memory, chosen
/// level, ad rotation and the like), as a new process has them. Test classes therefore run side by side without
/// sharing them, and a test may set a value before it builds the scene that reads it.
/// </summary>
public sealed class FreshValuesFramework : XunitTestFramework
{
    public FreshValuesFramework(IMessageSink messageSink)
        : base(messageSink)
    {
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new FreshValuesExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);
}
