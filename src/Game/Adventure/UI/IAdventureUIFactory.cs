/*
 * Contract for building a level's interface for a given location.
 */
namespace Game.Adventure.UI;

public interface IAdventureUIFactory : IDisposable
{
    AdventureUIContainer Create(LocationIdentificationProvider locationId);
}
