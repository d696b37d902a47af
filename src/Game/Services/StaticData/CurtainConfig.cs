using Engine;

namespace Game.Services.StaticData;

/// <summary>The loading curtain: its template, pictures and timings.</summary>
public sealed class CurtainConfig : ConfigAsset
{
    /// <summary>The curtain object, made once for the whole run; written by template name.</summary>
    public Prefab? ViewTemplate;

    /// <summary>Picture names; one is shown at random each time. Must hold at least one.</summary>
    public string[] Sprites = Array.Empty<string>();

    /// <summary>Length of a fade in and out, seconds.</summary>
    public float Duration;

    /// <summary>Wait before the fade-out of a plain hide, seconds.</summary>
    public float HideDelay;

    public string? GetRandomSprite() => Sprites.Length == 0 ? null : Sprites[GameRandom.Shared.Next(0, Sprites.Length)];
}
