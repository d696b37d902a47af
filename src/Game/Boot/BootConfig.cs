/*
 * Carries the platform by which BootstrapState.Enter chooses its start-up path.
 */
using Game.Common;

namespace Game.Boot;

public sealed class BootConfig
{
    public PlatformTypeId CurrentPlatform;
    public string Config = "";
}
