namespace Engine.Rendering;

/// <summary>How the window renderer handled one draw command.</summary>
public enum FillKind
{
    /// <summary>Filled with alpha blending (reads and writes every pixel).</summary>
    Blended,

    /// <summary>Left out: later opaque draws cover all of it.</summary>
    Hidden,
}

/// <summary>
/// Told about every draw the window renderer sends to the graphics library, with the window pixels
/// it covers: where a software rasteriser's time goes (the fill bench).
/// </summary>
public interface IFillMeter
{
    void Filled(DrawCommand command, float windowPixels, FillKind kind);

    /// <summary>
    /// Once a frame: the texture or scissor changes among the drawn commands in the list's order, and
    /// after regrouping them (each change is one draw for the graphics library).
    /// </summary>
    void Batched(int inListOrder, int regrouped) { }
}
