using Engine;
using Engine.UI;

namespace Game.Unwired;

/// <summary>A button that shows the panel of its key, then runs its callback.</summary>
public sealed class ButtonSubscribe
{
    public string Key = "";
    public Button? Button;
    public UiEvent? Callback;
}
