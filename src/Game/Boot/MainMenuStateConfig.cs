/*
 * Carries the argument that MainMenuState receives when it is entered.
 */
using Game.Common;

namespace Game.Boot;

public sealed class MainMenuStateConfig
{
    public PlatformTypeId CurrentPlatform;
    public string Config = "";
}
