/*
 * Holds the plain settings passed into the boot and main menu states, plus the developer switches.
 */
using Game.Common;

namespace Game.Boot;

public sealed class BootConfig
{
    public PlatformTypeId CurrentPlatform;
    public string Config = "";
}

/// <summary>
/// BootstrapState copies its platform in here, while MainMenuReturn passes a new instance with the
/// default platform.
/// </summary>
public sealed class MainMenuStateConfig
{
    public PlatformTypeId CurrentPlatform;
    public string Config = "";
}

/// <summary>Developer switches, authored at resource path "DevConfig".</summary>
public sealed class DevConfig : Engine.Resources.ConfigAsset
{
    /// <summary>
    /// Bootstrapper copies this to Log.Enabled; a missing asset counts as true.
    /// </summary>
    public bool EnableAllDebugLog = true;
    public bool EnableCrashReportDebugLog;
    public bool EnableAdsDebugLog;
    public bool EnableNotificationebugLog;
    public bool EnableAnalytics;
    public bool EnableDependencyCheck;
    public bool EnableAudioConfigDebugView;
    public bool EnableWaitForSecondsDebugView;
    public bool EnableSystemDebugView;
}
