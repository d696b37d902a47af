/*
 * Gives derived components three protected log methods, each of which tests its own public switch
 * and then hands the message to the engine log. All three switches start on.
 */
using Engine;

namespace Game.Common;

/// <summary>A component with three log switches gating its own log lines.</summary>
public abstract class CustomBehaviour : Component
{
    /// <summary>
    /// A switch drops only the output: the caller has already built the message by then.
    /// </summary>
    public bool enableDebugLog = true;
    public bool enableDebugLogWarning = true;
    public bool enableDebugLogError = true;

    protected void Log(object message)
    {
        if (enableDebugLog) Engine.Core.Log.Info(message);
    }

    protected void LogWarning(object message)
    {
        if (enableDebugLogWarning) Engine.Core.Log.Warning(message);
    }

    protected void LogError(object message)
    {
        if (enableDebugLogError) Engine.Core.Log.Error(message);
    }
}
