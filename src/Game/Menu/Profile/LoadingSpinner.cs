using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Menu.Profile;

/// <summary>Turns its object about the view axis while active.</summary>
public sealed class LoadingSpinner : Component
{
    public float rotationSpeed = 100f;

    public override void Update() => Transform.Rotation -= rotationSpeed * Time.UnscaledDeltaTime;
}
