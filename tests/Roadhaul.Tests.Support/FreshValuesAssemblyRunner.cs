/*
 * Replaces one step of xunit's assembly run: each collection goes to the project's own collection
 * runner, which passes its classes on in turn, down to the method runner that renews the run
 * values before each case.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Roadhaul.Tests.Support;

/// <summary>Runs each test collection with <see cref="FreshValuesCollectionRunner"/>.</summary>
public sealed class FreshValuesAssemblyRunner : XunitTestAssemblyRunner
{
    public FreshValuesAssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : base(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
    }

    /// <summary>
    /// The new aggregator starts with the errors gathered so far, and what the collection adds
    /// stays out of this runner's own.
    /// </summary>
    protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
        new FreshValuesCollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
}
