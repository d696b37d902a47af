/*
 * Runs the engine without a window and feeds it pointer input frame by frame. The constructor
 * starts the host, installs the graphics modules, sets the screen size and loads an empty scene,
 * after which a test can build controls. The pointer methods write the static PointerState and
 * then step the host once, so a caller sees the result as soon as they return.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A fresh headless run with the interface modules and a pointer the test drives.</summary>
internal sealed class UiRun : IDisposable
{
    public readonly EngineHost Host;
    /// <summary>
    /// A new GUID gives each run its own data folder, so saved data cannot leak between runs.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "ui-tests-" + Guid.NewGuid().ToString("N"));

    public UiRun(int screenWidth = 1920, int screenHeight = 1080)
    {
        Log.WriteToStandardError = false;
        Host = new EngineHost(new EngineOptions { DataDir = dir });
        GraphicsModules.Install();
        Screen.SetSize(screenWidth, screenHeight);
        SceneRegistry.Register("Empty", () => new DelegateScene(() => { }));
        Host.LoadStartScene("Empty");
    }

    /// <summary>Presses and releases at a point in reference pixels (top-left origin), one frame each.</summary>
    public void Click(Vector2 at)
    {
        Down(at);
        Up(at);
    }

    /// <summary>
    /// WentDown is true for exactly one step and is then cleared, while IsDown stays true until Up.
    /// Leaving WentDown set would make the next frame look like another press.
    /// </summary>
    public void Down(Vector2 at)
    {
        PointerState.Position = at;
        PointerState.IsDown = true;
        PointerState.WentDown = true;
        PointerState.WentUp = false;
        Host.Step();
        PointerState.WentDown = false;
    }

    /// <summary>
    /// Leaves IsDown alone, so a call between Down and Up acts as a drag.
    /// </summary>
    public void Move(Vector2 to)
    {
        PointerState.Position = to;
        Host.Step();
    }

    public void Up(Vector2 at)
    {
        PointerState.Position = at;
        PointerState.IsDown = false;
        PointerState.WentUp = true;
        Host.Step();
        PointerState.WentUp = false;
    }

    public void Dispose()
    {
        Host.Dispose();
        // The host is disposed first. An IOException from the delete is ignored so that a leftover
        // folder does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
