namespace Game.Common;

/// <summary>What hearts and other pickups heal.</summary>
public interface IHealable
{
    void Heal(int amount);
}
