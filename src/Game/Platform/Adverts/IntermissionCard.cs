using Engine.Rendering;

namespace Game.Platform.Adverts;

/// <summary>What one intermission shows: a tip with its picture, or a bestiary card with its portrait.</summary>
public sealed record IntermissionCard(string TitleKey, string TextKey, Sprite? Picture)
{
    public const string TipTitleKey = "Platform.Intermission.TipTitle";

    /// <summary>A tip card: the picture the menu gives its text, else a light bulb.</summary>
    public static IntermissionCard Tip(string textKey) => new(TipTitleKey, textKey, TipPictureSource?.Invoke(textKey) ?? IntermissionTipArt.Bulb);

    public bool IsTip => TitleKey == TipTitleKey;

    /// <summary>Bestiary cards, supplied by the menu (the platform layer does not know the bestiary).</summary>
    [SharedAcrossRuns("set once at registration, like the other content hooks")]
    public static Func<IReadOnlyList<IntermissionCard>>? BestiarySource { get; set; }

    /// <summary>A tip's picture by its text key, supplied by the menu (the shop art lives there); null for none.</summary>
    [SharedAcrossRuns("set once at registration, like the other content hooks")]
    public static Func<string, Sprite?>? TipPictureSource { get; set; }
}
