using Engine;

namespace Game.Boot;

/// <summary>Pins the frame rate and puts it back whenever something else changes it.</summary>
public sealed class FPSUnlocker : Component
{
    public int targetFrameRate = 60;
    public bool debugLogEnabled;

    public override void Awake()
    {
        Application.TargetFrameRate = targetFrameRate;
        if (debugLogEnabled) Log.InfoFormat("Set targetFrameRate: {0}", Application.TargetFrameRate);
        // The screen-sleep rule is for phones only; the desktop keeps its own setting.
    }

    public override void Update()
    {
        if (Application.TargetFrameRate == targetFrameRate) return;
        Application.TargetFrameRate = targetFrameRate;
        if (debugLogEnabled) Log.InfoFormat("Auto fixing targetFrameRate in {0}", targetFrameRate);
    }
}
