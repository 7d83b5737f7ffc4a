/*
 * Passes each class of a collection to the project's own class runner, so that the chain reaches
 * the method runner; creating and disposing collection fixtures stays with xunit's base class.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Roadhaul.Tests.Support;

/// <summary>Runs each test class with <see cref="FreshValuesClassRunner"/>.</summary>
public sealed class FreshValuesCollectionRunner : XunitTestCollectionRunner
{
    public FreshValuesCollectionRunner(ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : base(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
    }

    /// <summary>
    /// CollectionFixtureMappings carries the fixtures already made for this collection, so that its
    /// classes share the same instances.
    /// </summary>
    protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
        new FreshValuesClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
}
