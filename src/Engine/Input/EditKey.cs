namespace Engine.Input;

/// <summary>Editing keys a focused text field acts on (with key repeat on the desktop).</summary>
public enum EditKey { Backspace, Delete, Left, Right, Home, End, Enter, Escape }
