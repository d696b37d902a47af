/*
 * Checks the order in which GameStateMachine initialises, exits and enters its states. Recording
 * subclasses stand in for four of the states and append to one shared journal, so a single list
 * shows the order across them. Their Enter and Exit overrides skip the base, which lets them be
 * built with null services. Each test prepares the machine first, then usually clears the journal
 * so that only the transitions under test remain in it.
 */
using Game.Boot;

namespace Game.Tests.Boot;

public class GameStateMachineTests
{
    readonly List<string> journal = new();

    sealed class Boot(List<string> j) : BootstrapState(null!, null!, null!, null!, null!, null!, null!, null!, null!, null!)
    {
        public override void Init(GameStateMachine m) { j.Add("Boot.Init"); base.Init(m); }
        public override void Enter(BootConfig a) => j.Add("Boot.Enter");
        public override void Exit() => j.Add("Boot.Exit");
    }

    /// <summary>
    /// Reads CurrentState at the moment of entry. The expected "current=Boot" shows that the
    /// machine replaces the current state only after Enter has returned.
    /// </summary>
    sealed class Menu(List<string> j, Func<GameStateMachine, object?> current) : MainMenuState(null!, null!, null!)
    {
        public override void Init(GameStateMachine m) { j.Add("Menu.Init"); base.Init(m); }
        public override void Enter(MainMenuStateConfig a) => j.Add("Menu.Enter(current=" + current(stateMachine!)?.GetType().Name + ")");
        public override void Exit() => j.Add("Menu.Exit");
    }

    sealed class Worm(List<string> j) : WormholeState(null!, null!)
    {
        public override void Init(GameStateMachine m) { j.Add("Worm.Init"); base.Init(m); }
        public override void Enter() => j.Add("Worm.Enter");
        public override void Exit() => j.Add("Worm.Exit");
    }

    /// <summary>
    /// Init is not overridden here, so preparation leaves no Winter line in the journal.
    /// </summary>
    sealed class Winter(List<string> j) : WinterState(null!, null!, null!, null!)
    {
        public override void Enter(LoadLevelRequest a) => j.Add("Winter.Enter " + a.LevelName);
        public override void Exit() => j.Add("Winter.Exit");
    }

    /// <summary>
    /// HalloweenState and AdventureState are the real classes with null services; no test here
    /// enters them.
    /// </summary>
    GameStateMachine Make() =>
        new(new Boot(journal), new Menu(journal, m => m.CurrentState), new Worm(journal),
            new HalloweenState(null!), new AdventureState(null!, null!, null!, null!), new Winter(journal));

    [Fact]
    public void Prepare_inits_five_states_in_order_and_enters_boot()
    {
        var m = Make();
        m.PrepareStateMachine(new BootConfig());
        Assert.Equal(new[] { "Boot.Init", "Menu.Init", "Worm.Init", "Boot.Enter" }, journal);
        Assert.IsType<Boot>(m.CurrentState);
    }

    [Fact]
    public void Transition_exits_the_old_state_before_entering_and_the_new_one_is_current_only_after_enter()
    {
        var m = Make();
        m.PrepareStateMachine(new BootConfig());
        journal.Clear();
        m.EnterState<MainMenuState, MainMenuStateConfig>(new MainMenuStateConfig());
        m.EnterState<WormholeState>();
        Assert.Equal(new[] { "Boot.Exit", "Menu.Enter(current=Boot)", "Menu.Exit", "Worm.Enter" }, journal);
    }

    [Fact]
    public void Reentering_the_current_state_exits_and_enters_it_again()
    {
        var m = Make();
        m.PrepareStateMachine(new BootConfig());
        m.EnterState<WormholeState>();
        journal.Clear();
        m.EnterState<WormholeState>();
        Assert.Equal(new[] { "Worm.Exit", "Worm.Enter" }, journal);
    }

    [Fact]
    public void Mismatched_entry_form_makes_the_state_current_without_entering_it()
    {
        var m = Make();
        m.PrepareStateMachine(new BootConfig());
        journal.Clear();
        // WormholeState has an Enter without argument, so this form finds nothing to call: Boot is
        // exited and Worm becomes current, yet no "Worm.Enter" is written.
        m.EnterState<WormholeState, LoadLevelRequest>(new LoadLevelRequest());
        Assert.IsType<Worm>(m.CurrentState);
        m.EnterState<WinterState>();
        Assert.IsType<Winter>(m.CurrentState);
        // Winter is already current from the call above, so it is exited first. That is why
        // "Winter.Exit" precedes its only "Winter.Enter".
        m.EnterState<WinterState, LoadLevelRequest>(new LoadLevelRequest { LevelName = "Level_2" });
        Assert.Equal(new[] { "Boot.Exit", "Worm.Exit", "Winter.Exit", "Winter.Enter Level_2" }, journal);
    }
}
