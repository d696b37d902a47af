/*
 * Contract for an object with a preparation step and a disposal.
 */
namespace Game.Adventure.Assembly;

public interface IPrepare : IDisposable
{
    void Prepare();
}
