using Engine;
using Engine.UI;

namespace Game.Unwired;

/// <summary>A button that returns to the default panel, then runs its callback.</summary>
public sealed class ButtonClose
{
    public Button? Button;
    public UiEvent? Callback;
}
