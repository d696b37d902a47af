using Engine;

namespace Game.Platform.Adverts;

/// <summary>Timing and tips of our own intermission, authored at "StaticData/Platform/IntermissionConfig".</summary>
public sealed class IntermissionConfig : ConfigAsset
{
    public const string Path = "StaticData/Platform/IntermissionConfig";

    /// <summary>Seconds to watch before the reward is earned.</summary>
    public float RewardedSeconds = 5f;
    /// <summary>Seconds the break after a won level stays up unless closed.</summary>
    public float InterstitialSeconds = 3f;
    /// <summary>Localization keys of the tips shown between bestiary cards.</summary>
    public List<string> TipKeys = new();

    public static IntermissionConfig Load() => Resources.Load<IntermissionConfig>(Path) ?? new IntermissionConfig();
}
