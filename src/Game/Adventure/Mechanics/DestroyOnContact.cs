using Engine;
using Engine.Physics;

namespace Game.Adventure.Mechanics;

/// <summary>Destroys its object on the first solid contact with an object of the given tag (one that is not itself self-destroying).</summary>
public class DestroyOnContact : Component, ICollisionEnter2D
{
    public string collisionTag = "Destroy";
    bool collisionLock;

    public event Action? OnDestroyed;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collisionLock || collision.GameObject == null) return;
        if (collision.GameObject.Tag != collisionTag || collision.GameObject.GetComponent<DestroyOnContact>() != null) return;
        collisionLock = true;
        OnDestroyed?.Invoke();
        // Disposable parts let go of their listeners before the object goes.
        foreach (var d in GameObject.GetComponentsInChildren<Component>(includeInactive: true).OfType<IDisposable>()) d.Dispose();
        EngineObject.Destroy(GameObject);
    }
}
