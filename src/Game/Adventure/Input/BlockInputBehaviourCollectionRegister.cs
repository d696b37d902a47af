using Engine;

namespace Game.Adventure.Input;

/// <summary>Lists the block-input components of its own object; whoever creates the object registers them.</summary>
public sealed class BlockInputBehaviourCollectionRegister : Component
{
    public readonly List<BlockInputBehaviour> Collection = new();

    public override void Awake()
    {
        Collection.Clear();
        Collection.AddRange(GameObject.GetComponents<BlockInputBehaviour>());
    }
}
