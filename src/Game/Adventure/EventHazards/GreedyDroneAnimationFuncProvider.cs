using Engine;

namespace Game.Adventure.EventHazards;

/// <summary>
/// Sits beside the greedy drone's animator: the attack clip's key frames call these methods, and
/// the drone listens to the events, so the bite lands exactly when the picture lunges.
/// </summary>
public sealed class GreedyDroneAnimationFuncProvider : Component
{
    public event Action? OnStartAnimation;
    public event Action? OnEndAnimation;
    public event Action? OnAttackProccess;

    public void StartAnimation() => OnStartAnimation?.Invoke();

    public void EndAnimation() => OnEndAnimation?.Invoke();

    public void AttackProccess() => OnAttackProccess?.Invoke();
}
