using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCaseOrderer("Game.Tests.RandomTestOrder", "Game.Tests")]
[assembly: TestCollectionOrderer("Game.Tests.RandomTestOrder", "Game.Tests")]

namespace Game.Tests;

/// <summary>
/// Runs the test collections, and the tests inside each, in a shuffled order, so a test that only passes
/// after another (state left behind by an earlier game) shows up. The seed is printed with the results;
/// set GAME_TESTS_ORDER_SEED to replay an order.
/// </summary>
public sealed class RandomTestOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    public const string SeedVariable = "GAME_TESTS_ORDER_SEED";

    static readonly Lazy<int> Seed = new(() =>
        int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var seed) ? seed : Random.Shared.Next());

    readonly IMessageSink _diagnostics;
    static int _announced;

    public RandomTestOrder(IMessageSink diagnostics) => _diagnostics = diagnostics;

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Shuffle(testCases, static t => t.UniqueID);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle(testCollections, static c => c.DisplayName);

    List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key)
    {
        if (Interlocked.Exchange(ref _announced, 1) == 0)
            _diagnostics.OnMessage(new DiagnosticMessage($"Game tests run in a shuffled order; {SeedVariable}={Seed.Value} replays it."));
        // Sorted first, so the same seed gives the same order whatever order the runner found them in.
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        var random = new Random(Seed.Value ^ list.Count);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
