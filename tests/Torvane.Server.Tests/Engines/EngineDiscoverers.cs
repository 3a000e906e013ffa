/*
 * Decides while tests are being discovered whether a method runs or collapses into one skipped
 * case. Both discoverers ask EngineSkip first and fall through to xUnit's own discovery when it
 * does not apply. The skipped case is a type of its own, so it can be serialised and still give
 * its reason.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Torvane.Server.Tests;

public sealed class EngineFactDiscoverer(IMessageSink sink) : FactDiscoverer(sink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute) =>
        EngineSkip.Applies(method) ? [EngineSkip.Case(DiagnosticMessageSink, options, method)] : base.Discover(options, method, attribute);
}

public sealed class EngineTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute) =>
        EngineSkip.Applies(method) ? [EngineSkip.Case(DiagnosticMessageSink, options, method)] : base.Discover(options, method, attribute);
}

internal static class EngineSkip
{
    /// <summary>
    /// The class here is the one being discovered, not the one declaring the method, so an
    /// inherited test is skipped only in the subclass that implements IOnPostgres.
    /// </summary>
    public static bool Applies(ITestMethod method) =>
        PostgresCluster.SkipReason is not null && typeof(IOnPostgres).IsAssignableFrom(method.TestClass.Class.ToRuntimeType());

    public static IXunitTestCase Case(IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod method) =>
        new SkippedOnThisMachine(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method);
}

/// <summary>One skipped case for the whole method; the reason is worked out again wherever it runs.</summary>
public sealed class SkippedOnThisMachine : XunitTestCase
{
    [Obsolete("For deserialization only")]
    public SkippedOnThisMachine()
    {
    }

    public SkippedOnThisMachine(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions displayOptions, ITestMethod method)
        : base(sink, display, displayOptions, method)
    {
    }

    /// <summary>
    /// A null would let the test body run, so the hint stands in if SkipReason is null by now.
    /// </summary>
    protected override string GetSkipReason(IAttributeInfo factAttribute) => PostgresCluster.SkipReason ?? PostgresCluster.InstallHint;
}
