using Game.Adventure.Assembly;

namespace Game.Adventure.Input;

/// <summary>The current adventure input service; read it anew each time, it is replaced on a switch.</summary>
public interface IInputProvider
{
    IInputService CurrentInput { get; }
    void PrepareInputService(InputId inputId);
    void PrepareMobileInputService(IAdventureUIRepository repository);
    void SetInputMode(bool mobileInput);
}
