/*
 * Starts the chain of runners: xunit hands over the chosen test cases here, and the assembly
 * runner takes them from there.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Roadhaul.Tests.Support;

/// <summary>Runs the assembly with <see cref="FreshValuesAssemblyRunner"/>.</summary>
public sealed class FreshValuesExecutor : XunitTestFrameworkExecutor
{
    public FreshValuesExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : base(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
    }

    /// <summary>
    /// The base method returns void, so this cannot return a task; results reach the caller through
    /// executionMessageSink, and the runner is disposed only after the run ends.
    /// </summary>
    protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
    {
        using var runner = new FreshValuesAssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
        await runner.RunAsync();
    }
}
