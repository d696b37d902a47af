/*
 * Marks states entered with data; EnterState skips Enter when TArgs does not match.
 */
namespace Game.Boot;

public interface IStateWithArgument<in TArgs> : IExitableState
{
    void Enter(TArgs args);
}
