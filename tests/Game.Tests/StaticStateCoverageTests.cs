using System.Reflection;

namespace Game.Tests;

public class StaticStateCoverageTests
{
    // A new static must either reset with every new host or say why it outlives runs.
    [Theory]
    [InlineData("Engine.Desktop")]
    [InlineData("Game")]
    public void Every_static_is_reset_by_a_new_host_or_marked_as_shared(string assembly)
    {
        var found = StaticState.FindUnaccounted(Assembly.Load(assembly));
        Assert.True(found.Count == 0, "Register a reset with StaticState or mark [SharedAcrossRuns]: " + string.Join(", ", found));
    }
}
