
/*
 * Holds on/off switches as plain public fields of a config asset, without logic. Only
 * EnableAllDebugLog is true unless the authored asset says otherwise.
 */
namespace Game.Common;

/// <summary>Developer switches, authored at resource path "DevConfig".</summary>
public sealed class DevConfig : Engine.Resources.ConfigAsset
{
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
