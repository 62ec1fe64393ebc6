/*
 * Replaces xunit's chain of runners so that the theory rows of a class marked with
 * RowsInParallelAttribute run at the same time. The framework creates an executor, which starts an
 * assembly runner; from there control passes through the collection and class runners to
 * MethodRunner, where the behaviour changes. Classes without the mark go through xunit's own row
 * loop. The methods of a marked class still follow one another, since only the rows within a
 * method are started together.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Trailfire.TestSupport;

/// <summary>
/// Marks a test class whose theory rows run in parallel with each other, as many at once as there are cores. xunit runs the rows of one class one after another; a row that drives a whole level would queue the rest.
/// Use with <c>[assembly: TestFramework(RowsInParallelFramework.TypeName, RowsInParallelFramework.AssemblyName)]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RowsInParallelAttribute : Attribute;

public sealed class RowsInParallelFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, hence these strings. They have to match
    /// this class's full name and its assembly's name, and a rename does not update them.
    /// </summary>
    public const string TypeName = "Trailfire.TestSupport.RowsInParallelFramework";
    public const string AssemblyName = "Trailfire.TestSupport";

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName name, ISourceInformationProvider source, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(name, source, diagnostics)
    {
        /// <summary>
        /// The base method returns void, so this is async void and its caller cannot await it; the
        /// end of the run is reported through the execution message sink.
        /// </summary>
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            // Awaiting inside the using scope keeps the runner alive until the run has ended.
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync().ConfigureAwait(false);
        }
    }

    // xunit runs a method's rows one after another in XunitTestMethodRunner; each runner below only hands the
    // next one down, so that the method runner of a marked class can start its rows together.
    private sealed class AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, execution, options)
    {
        /// <summary>
        /// The new aggregator starts with the errors gathered so far, but what one collection adds
        /// does not leak into its siblings. The runners below do the same.
        /// </summary>
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    private sealed class CollectionRunner(ITestCollection collection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus bus, ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
        : XunitTestCollectionRunner(collection, testCases, diagnostics, bus, orderer, aggregator, cancellation)
    {
        /// <summary>
        /// The collection's fixtures must be handed on here, or test classes that ask for them
        /// could not be constructed.
        /// </summary>
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    private sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus bus, ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancellation, IDictionary<Type, object> collectionFixtures)
        : XunitTestClassRunner(testClass, @class, testCases, diagnostics, bus, orderer, aggregator, cancellation, collectionFixtures)
    {
        /// <summary>
        /// The same constructor arguments serve all rows of the method, so in a marked class a
        /// shared fixture is used by several rows at once and must cope with that.
        /// </summary>
        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
    }

    private sealed class MethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus bus, ExceptionAggregator aggregator, CancellationTokenSource cancellation, object[] constructorArguments)
        : XunitTestMethodRunner(testMethod, @class, method, testCases, diagnostics, bus, aggregator, cancellation, constructorArguments)
    {
        protected override async Task<RunSummary> RunTestCasesAsync()
        {
            // With inherit false the mark must stand on the class itself; a class derived from a
            // marked one runs its rows in order.
            if (!Class.Type.IsDefined(typeof(RowsInParallelAttribute), inherit: false))
            {
                return await base.RunTestCasesAsync().ConfigureAwait(false);
            }

            // Rows beyond the cores would only fight over them.
            using var slots = new SemaphoreSlim(Environment.ProcessorCount);
            var running = new List<Task<RunSummary>>();
            // A row is a test case of its own only if xunit could list the theory's data at
            // discovery. Otherwise the whole theory is one test case here, and its rows run in
            // sequence.
            foreach (IXunitTestCase testCase in TestCases)
            {
                // Task.Run takes each row off this loop; called directly, a row that works
                // synchronously would hold up the start of the next. With 8 cores and 20 rows, 20
                // tasks start, 8 get a slot and 12 wait without blocking a thread.
                running.Add(Task.Run(async () =>
                {
                    await slots.WaitAsync().ConfigureAwait(false);
                    try
                    {
                        return await RunTestCaseAsync(testCase).ConfigureAwait(false);
                    }
                    finally
                    {
                        // Released in finally, because a row that threw would otherwise keep its
                        // slot, and enough of those would leave the rest waiting for ever.
                        slots.Release();
                    }
                }));
            }

            var summary = new RunSummary();
            // Adding up begins after all rows have ended, so the summary needs no lock and the
            // semaphore is not disposed while in use. The times are summed as well, so the total
            // can exceed the time that passed.
            foreach (RunSummary row in await Task.WhenAll(running).ConfigureAwait(false))
            {
                summary.Aggregate(row);
            }

            return summary;
        }
    }
}
