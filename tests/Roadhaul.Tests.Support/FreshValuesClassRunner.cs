/*
 * The link between collection and method in the chain of runners: it changes only which runner a
 * test method gets, and leaves class fixtures, case order and constructor arguments to xunit's
 * base class.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Roadhaul.Tests.Support;

/// <summary>Runs each test method with <see cref="FreshValuesMethodRunner"/>.</summary>
public sealed class FreshValuesClassRunner : XunitTestClassRunner
{
    public FreshValuesClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, IDictionary<Type, object> collectionFixtureMappings)
        : base(testClass, @class, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource, collectionFixtureMappings)
    {
    }

    /// <summary>
    /// The constructor arguments arrive already resolved by the base class and must be handed on,
    /// or test classes that take fixtures could not be made.
    /// </summary>
    protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
        new FreshValuesMethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
}
