using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Korvane.Game.Tests;

/// <summary>
/// The game tests' runner: xunit's own, except that each test of a class without a named collection runs
/// as a collection of its own, so a project's tests run side by side (up to xunit.runner.json's
/// maxParallelThreads at a time) rather than one class's tests one after another. Every game test builds
/// its own host, session and data folders, so two tests of one class share nothing but the process; a
/// class whose tests must not run beside each other names a collection (<c>[Collection]</c>), which keeps
/// its tests together and in order as xunit does. Every game test project runs under it
/// (tests/Game.Tests/Directory.Build.props compiles this file into each of them).
/// </summary>
public sealed class SideBySideTestFramework : XunitTestFramework
{
    public SideBySideTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyName, sourceInformationProvider, diagnosticMessageSink) { }

        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
            => base.RunTestCases(testCases.Select(OnItsOwn).ToList(), executionMessageSink, executionOptions);
    }

    /// <summary>xunit's collection of a class that names none: "Test collection for " and the class's name.</summary>
    internal static bool InClassCollection(ITestCase testCase)
    {
        var collection = testCase.TestMethod.TestClass.TestCollection;
        return collection.CollectionDefinition is null
            && collection.DisplayName == "Test collection for " + testCase.TestMethod.TestClass.Class.Name;
    }

    /// <summary>
    /// The test in a collection of its own, when its class names none; else the test as it is. The runner
    /// knows a collection (and the class and method in it) by its name, and a theory's display name cuts
    /// long arguments short, so two rows alike in their first characters would share a name and break the
    /// run while both are running; the case's unique id, made from its whole arguments, keeps the names apart.
    /// </summary>
    internal static IXunitTestCase OnItsOwn(IXunitTestCase testCase)
    {
        if (!InClassCollection(testCase)) return testCase;
        var method = testCase.TestMethod;
        var collection = new TestCollection(method.TestClass.TestCollection.TestAssembly, null,
            method.TestClass.TestCollection.DisplayName + " / " + testCase.DisplayName + " #" + testCase.UniqueID, Guid.NewGuid());
        return new AloneTestCase(testCase, new TestMethod(new TestClass(collection, method.TestClass.Class), method.Method));
    }

    /// <summary>
    /// A test case as it is, placed in another collection; it runs and reports as the case itself. It is made
    /// only when the tests are run, from a case already read, and never read back from a serialized form.
    /// </summary>
#pragma warning disable xUnit3001
    private sealed class AloneTestCase : LongLivedMarshalByRefObject, IXunitTestCase
    {
        private readonly IXunitTestCase _inner;

        public AloneTestCase(IXunitTestCase inner, ITestMethod testMethod)
        {
            _inner = inner;
            TestMethod = testMethod;
        }

        public ITestMethod TestMethod { get; }

        public string DisplayName => _inner.DisplayName;
        public string SkipReason => _inner.SkipReason;
        public ISourceInformation SourceInformation { get => _inner.SourceInformation; set => _inner.SourceInformation = value; }
        public object[] TestMethodArguments => _inner.TestMethodArguments;
        public Dictionary<string, List<string>> Traits => _inner.Traits;
        public string UniqueID => _inner.UniqueID;
        public Exception InitializationException => _inner.InitializationException;
        public IMethodInfo Method => _inner.Method;
        public int Timeout => _inner.Timeout;

        public Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
            ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
            => _inner.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource);

        public void Serialize(IXunitSerializationInfo info) => _inner.Serialize(info);
        public void Deserialize(IXunitSerializationInfo info) => throw new NotSupportedException("a test case placed in a collection of its own is not read back");
    }
#pragma warning restore xUnit3001
}
