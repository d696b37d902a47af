using Engine;

namespace Game.Common;

/// <summary>Keeps its object alive across scene changes (the curtain, say).</summary>
public sealed class ImmortalSceneObject : Component
{
    public bool setParentNull = true;

    public override void Awake()
    {
        if (setParentNull && Transform.Parent != null) Transform.SetParent(null, true);
        DontDestroyOnLoad(GameObject);
    }
}
