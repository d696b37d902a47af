/*
 * Connects the window's input and sound to the engine. Install registers an input source and, when
 * a device opens, makes a raylib output the one audio sources play through. Shutdown undoes this,
 * and the static fields tell both methods what is already set up, so repeated calls skip it.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Input;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>Keyboard, mouse, gamepad and sound of the desktop window. Call right after the window opens and before it closes.</summary>
[SharedAcrossRuns("the window's devices, open while the window is")]
public static class DesktopDevices
{
    static RaylibInputSource? input;
    static RaylibAudioOutput? audio;
    /// <summary>
    /// Set even when no device came up, so Shutdown still calls AudioDevice.Closed, which turns
    /// Missing false again.
    /// </summary>
    static bool audioOpened;

    public static void Install()
    {
        if (input == null)
        {
            input = new RaylibInputSource();
            InputSystem.AddSource(input);
        }
        if (audio != null) return;
        Raylib.InitAudioDevice();
        audioOpened = true;
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Warning("No audio device: the game runs without sound.");
        else
        {
            Log.Info("Audio device ready.");
            audio = new RaylibAudioOutput();
            AudioSource.Output = audio;
        }
        // Reported on failure too, since this wakes threads blocked in AudioDevice.WaitUntilKnown.
        AudioDevice.Opened(ready);
    }

    public static void Shutdown()
    {
        if (input != null)
        {
            InputSystem.RemoveSource(input);
            input = null;
        }
        if (audio != null)
        {
            // Detached before disposal, and only if no other output has replaced it.
            if (AudioSource.Output == audio) AudioSource.Output = null;
            audio.Dispose();
            audio = null;
        }
        if (audioOpened)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            audioOpened = false;
            AudioDevice.Closed();
        }
    }
}
