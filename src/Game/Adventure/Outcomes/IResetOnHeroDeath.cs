namespace Game.Adventure.Outcomes;

/// <summary>A level object that returns to its initial state after the hero dies.</summary>
public interface IResetOnHeroDeath
{
    void ResetOnHeroDeath();
}
