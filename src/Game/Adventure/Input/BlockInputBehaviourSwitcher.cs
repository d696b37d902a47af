/*
 * Pauses and resumes the level by calling each living registered behaviour in turn. The repository
 * is read again on each call, so components registered between blocking and unblocking are
 * unblocked too.
 */
using Game.Common;

namespace Game.Adventure.Input;

public sealed class BlockInputBehaviourSwitcher : IBlockInputBehaviourSwitcher
{
    readonly IBlockInputBehaviourRepository repository;

    public BlockInputBehaviourSwitcher(IBlockInputBehaviourRepository repository) => this.repository = repository;

    public void BlockAll()
    {
        foreach (var b in repository.All) b.PerformBlockingInputBehaviour();
    }

    public void UnblockAll()
    {
        foreach (var b in repository.All) b.PerformUnblockingInputBehaviour();
    }
}
