using Game.Common;

namespace Game.Adventure;

/// <summary>
/// Assembles a level in its loaded scene. The adventure itself is built later; until then
/// a level scene's entry point only records that it was prepared.
/// </summary>
public class AdventureModeEntryPoint : CustomBehaviour
{
    public bool IsPrepared { get; private set; }

    public virtual void Prepare() => IsPrepared = true;
}
