/*
 * Gives the repository of block-input components an injectable type of its own.
 */
using Game.Common;

namespace Game.Adventure.Input;

public interface IBlockInputBehaviourRepository : IRepository<BlockInputBehaviour>
{
}
