/*
 * Checks that a new EngineHost resets registered static state and that the scan for unaccounted
 * statics reports the right members. The fixtures in the second namespace are the scan's input:
 * each shows one way for a static to be mutable, constant, reset or marked as shared. Several
 * register their reset in a static constructor, so it exists only once the type has been touched,
 * and the first test relies on that order. The last test applies the same scan to the engine's own
 * assembly.
 */
using Engine.Tests.StaticFixtures;

namespace Engine.Tests
{
    public class StaticStateTests
    {
        [Fact]
        public void A_new_host_runs_every_registered_reset_even_after_one_throws()
        {
            Log.WriteToStandardError = false;
            // A registered reset stays for the life of the process, so this one throws only once;
            // otherwise it would throw again for each later host.
            var throwOnce = true;
            var afterThrow = 0;
            StaticState.Register(typeof(ThrowingOwner), () =>
            {
                if (!throwOnce) return;
                throwOnce = false;
                throw new InvalidOperationException("reset failed");
            });
            StaticState.Register(typeof(AfterThrowOwner), () => afterThrow++);
            // This first access runs the static constructor, which registers the reset. The 5
            // shows that the host really put the field back to 0.
            CountingState.Value = 5;
            ChainState.Touch();
            // Counters is marked as shared and is not set back, so the test compares the growth of
            // the count and not its value.
            var lateResets = Counters.Late;

            using (new EngineHost(new EngineOptions { DataDir = Path.Combine(Path.GetTempPath(), "static-state-" + Guid.NewGuid().ToString("N")) }))
            {
                Assert.Equal(1, afterThrow);
                Assert.Equal(0, CountingState.Value);
                // First touched inside another reset: registered then, and reset in the same pass.
                Assert.Equal(lateResets + 1, Counters.Late);
            }
        }

        [Theory]
        [InlineData("Unmarked.Count", true)]
        [InlineData("Unmarked.Items", true)] // readonly, but the list's contents change
        [InlineData("Unmarked.Table", true)]
        [InlineData("Unmarked.Name", true)] // auto-property, reported by its own name
        [InlineData("Unmarked.Changed", true)]
        [InlineData("Unmarked.Limit", false)] // readonly value: cannot change
        [InlineData("Unmarked.Label", false)]
        [InlineData("PartlyMarked.Cache", false)]
        [InlineData("PartlyMarked.Switch", false)]
        [InlineData("PartlyMarked.Raised", false)]
        [InlineData("PartlyMarked.Forgotten", true)]
        [InlineData("MarkedType.Anything", false)]
        [InlineData("SelfRegistering.Count", false)] // its static constructor was never run before the scan
        [InlineData("Box`1.Value", true)]
        [InlineData("Singleton`1.Current", false)] // checked through the closed type in use
        public void Unaccounted_statics_are_the_mutable_ones_neither_reset_nor_marked(string member, bool reported)
        {
            // Names are full names as reflection gives them, so a generic type appears with its
            // arity, as in Box`1.
            var found = StaticState.FindUnaccounted(typeof(StaticStateTests).Assembly);
            Assert.Equal(reported, found.Contains("Engine.Tests.StaticFixtures." + member));
        }

        [Fact]
        public void Every_engine_static_is_reset_by_a_new_host_or_marked_as_shared()
        {
            var found = StaticState.FindUnaccounted(typeof(EngineHost).Assembly);
            // Joins the offending names into the message, so a failure says which statics need a
            // reset or a mark.
            Assert.True(found.Count == 0, "Register a reset with StaticState or mark [SharedAcrossRuns]: " + string.Join(", ", found));
        }
    }
}

namespace Engine.Tests.StaticFixtures
{
    public static class CountingState
    {
        public static int Value;
        static CountingState() => StaticState.Register(typeof(CountingState), static () => Value = 0);
    }

    /// <summary>
    /// Serves only as a key for a registration, as does the type below; neither holds state.
    /// </summary>
    public sealed class ThrowingOwner;

    public sealed class AfterThrowOwner;

    [SharedAcrossRuns("test counters")]
    public static class Counters
    {
        public static int Late;
    }

    // No statics of their own, so the scan never runs their static constructors ahead of the test.
    public static class ChainState
    {
        /// <summary>
        /// Runs on the first Touch. The reset it registers touches LateState for the first time,
        /// which adds another registration while the host is still going through the resets.
        /// </summary>
        static ChainState() => StaticState.Register(typeof(ChainState), static () => LateState.Touch());
        /// <summary>
        /// The empty body is enough, since calling a static method runs the type's static
        /// constructor first.
        /// </summary>
        public static void Touch() { }
    }

    public static class LateState
    {
        static LateState() => StaticState.Register(typeof(LateState), static () => Counters.Late++);
        public static void Touch() { }
    }

    public static class Unmarked
    {
        public const int Constant = 3;
        public static int Count;
        public static readonly List<int> Items = new();
        /// <summary>
        /// Readonly fixes the reference, not the elements, so an array counts as mutable even at a
        /// fixed length.
        /// </summary>
        public static readonly int[] Table = { 1, 2 };
        public static readonly int Limit = 4;
        public static readonly string Label = "x";
        public static string Name { get; set; } = "";
        public static event Action? Changed;
        public static void Raise() => Changed?.Invoke();
    }

    public static class PartlyMarked
    {
        [SharedAcrossRuns("cache")] public static readonly Dictionary<int, int> Cache = new();
        [SharedAcrossRuns("switch")] public static bool Switch { get; set; }
        [SharedAcrossRuns("listeners")] public static event Action? Raised;
        public static int Forgotten;
        public static void Raise() => Raised?.Invoke();
    }

    [SharedAcrossRuns("fixture")]
    public static class MarkedType
    {
        public static int Anything;
    }

    public static class SelfRegistering
    {
        public static int Count;
        static SelfRegistering() => StaticState.Register(typeof(SelfRegistering), static () => Count = 0);
    }

    public static class Box<T>
    {
        /// <summary>
        /// Each closed type has its own copy of this field, but it is reported once under the open
        /// type's name.
        /// </summary>
        public static T? Value;
    }

    public abstract class Singleton<T> where T : Singleton<T>, new()
    {
        public static T? Current;
        /// <summary>
        /// Runs once for each closed type, and typeof(Singleton&lt;T&gt;) is then that closed type,
        /// so each registers a reset for its own Current.
        /// </summary>
        static Singleton() => StaticState.Register(typeof(Singleton<T>), static () => Current = null);
    }

    /// <summary>
    /// Gives the assembly a closed Singleton&lt;OneSingleton&gt;, through which the scan can find
    /// the reset of Current.
    /// </summary>
    public sealed class OneSingleton : Singleton<OneSingleton>;
}
