using Roadhaul.Engine.Core;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Roadhaul.Tests.Support;

/// <summary>
/// Starts a fresh set of run values before each test case, before its class is even made, so fixtures and the test
/// itself, and every thread they start, share that set and no other test's.
/// </summary>
public sealed class FreshValuesMethodRunner : XunitTestMethodRunner
{
    public FreshValuesMethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, object[] constructorArguments)
        : base(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
    {
    }

    protected override Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase)
    {
        RunValues.StartFresh();
        return base.RunTestCaseAsync(testCase);
    }
}
