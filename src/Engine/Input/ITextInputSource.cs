namespace Engine.Input;

/// <summary>
/// Typed text waiting for a reader. The input system is the one source: devices and scripts
/// type into it through <see cref="IInputSink"/>, the focused text field drains it once a frame.
/// </summary>
public interface ITextInputSource
{
    /// <summary>Moves everything typed since the last drain into <paramref name="sink"/>.</summary>
    void Drain(TextInputBuffer sink);
}
