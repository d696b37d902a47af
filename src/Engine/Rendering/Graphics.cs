using Engine.UI;

namespace Engine.Rendering;

/// <summary>Plugs the drawing, animation and interface modules into the frame loop.</summary>
public static class GraphicsModules
{
    /// <summary>Idempotent; call before the first scene loads (the desktop backend and headless runs both do).</summary>
    public static void Install()
    {
        AnimationModule.Install();
        UiEventSystem.Install();
    }
}
