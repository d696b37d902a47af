/*
 * Tests small shared helpers: the observable property, the scene singleton, the wait cache and the
 * level-number parser. The property tests need no engine. The component tests run in a fresh
 * EngineHost per test and collect log lines, because some results are visible only there.
 */
using Engine;
using Game.Common;

namespace Game.Tests.Common;

public class ReactivePropertyTests
{
    [Fact]
    public void Every_assignment_notifies_even_with_the_same_value()
    {
        var p = new ReactiveProperty<int>(5);
        var seen = new List<int>();
        p.OnChanged += seen.Add;
        p.Value = 5;
        p.OnNext(5);
        // The first 5 comes from subscribing, the second from the assignment and the third from
        // OnNext.
        Assert.Equal(new[] { 5, 5, 5 }, seen);
    }

    [Fact]
    public void New_subscriber_gets_current_value_once_and_earlier_ones_are_not_called_again()
    {
        var p = new ReactiveProperty<int>(7);
        var first = new List<int>();
        var second = new List<int>();
        p.OnChanged += first.Add;
        p.OnChanged += second.Add;
        Assert.Equal(new[] { 7 }, first);
        Assert.Equal(new[] { 7 }, second);
    }

    [Fact]
    public void Construction_raises_nothing_and_removal_only_removes()
    {
        var p = new ReactiveProperty<int>(3);
        var seen = new List<int>();
        Action<int> h = seen.Add;
        p.OnChanged += h;
        p.OnChanged -= h;
        p.Value = 4;
        // Only the 3 delivered on subscribing is seen; removing the handler sends nothing, and the
        // later 4 no longer reaches it.
        Assert.Equal(new[] { 3 }, seen);
    }

    [Fact]
    public void Handler_that_unsubscribes_itself_during_notification_does_not_break_the_others()
    {
        var p = new ReactiveProperty<int>();
        var calls = new List<string>();
        Action<int>? self = null;
        // Removes itself only on 1, in the middle of a notification. "other1" must still follow
        // "self1", and from 2 on only the other handler runs.
        self = v => { calls.Add("self" + v); if (v == 1) p.OnChanged -= self!; };
        p.OnChanged += self;
        p.OnChanged += v => calls.Add("other" + v);
        p.Value = 1;
        p.Value = 2;
        Assert.Equal(new[] { "self0", "other0", "self1", "other1", "other2" }, calls);
    }
}

public class CommonComponentTests : IDisposable
{
    readonly EngineHost host;
    readonly List<(LogLevel, string)> logged = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own host, data folder and
    /// log list.
    /// </summary>
    public CommonComponentTests()
    {
        Log.WriteToStandardError = false;
        host = new EngineHost(new EngineOptions { DataDir = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N")) });
        Log.MessageLogged += OnLog;
    }

    void OnLog(LogLevel l, string t) => logged.Add((l, t));

    public void Dispose()
    {
        // The log event is static; without this the handler would outlive the test and collect
        // lines from later ones.
        Log.MessageLogged -= OnLog;
        host.Dispose();
    }

    public sealed class Solo : SceneSingleton<Solo> { }

    [Fact]
    public void Scene_singleton_keeps_the_first_and_destroys_a_duplicate_with_the_log_line()
    {
        // The singleton starts under a parent on purpose: it must detach itself to become a root
        // object in the survivor scene.
        var parent = new GameObject("parent");
        var first = new GameObject("first");
        first.Transform.SetParent(parent.Transform);
        var a = first.AddComponent<Solo>();
        Assert.Null(first.Transform.Parent);
        Assert.True(first.Scene.IsSurvivorScene);
        var b = new GameObject("second").AddComponent<Solo>();
        // The duplicate's destruction is checked after a step, while the first instance stays the
        // one returned by Instance.
        host.Step();
        Assert.True(b.IsDestroyed);
        Assert.Same(a, Solo.Instance);
        Assert.Contains(logged, l => l.Item2 == "Another instance of Solo already exists. Destroying the duplicate.");
    }

    [Fact]
    public void Scene_singleton_instance_is_created_on_demand_with_its_name()
    {
        // Asking HasInstance must not create anything; reading Instance on the next line does.
        Assert.False(Solo.HasInstance);
        var s = Solo.Instance;
        Assert.Equal("[ === Solo === ]", s.GameObject.Name);
        Assert.True(Solo.TryGetInstance(out var again));
        Assert.Same(s, again);
    }

    [Fact]
    public void Wait_cache_shares_one_object_per_duration()
    {
        // The cache is static, so entries from earlier tests would spoil the count of 2 below.
        WaitForSecondsCache.Reset();
        var a = WaitForSecondsCache.Get(0.5f);
        Assert.Same(a, WaitForSecondsCache.Get(0.5f));
        Assert.NotSame(a, WaitForSecondsCache.Get(1f));
        Assert.Equal(2, WaitForSecondsCache.GetCache().Count);
        WaitForSecondsCache.Reset();
        Assert.Empty(WaitForSecondsCache.GetCache());
    }

    /// <summary>
    /// The whole run of digits counts, so "Level_12" gives 12 and not 1. A name without digits
    /// falls back to 1 and logs a message.
    /// </summary>
    [Theory]
    [InlineData("Level_12", 12)]
    [InlineData("Internal/Common/WinterMode/Scenes/Level_3", 3)]
    [InlineData("MainMenu", 1)]
    public void Level_number_is_the_first_run_of_digits(string name, int expected)
    {
        Assert.Equal(expected, StringUtility.ExtractLevelNumber(name));
        if (name == "MainMenu")
            Assert.Contains(logged, l => l.Item2 == "Не удалось получить номер уровня из имени сцены: MainMenu");
    }
}
