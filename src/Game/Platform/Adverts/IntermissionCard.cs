using Engine.Rendering;

namespace Game.Platform.Adverts;

/// <summary>What one intermission shows: a tip, or a bestiary card with its portrait.</summary>
public sealed record IntermissionCard(string TitleKey, string TextKey, Sprite? Picture)
{
    public const string TipTitleKey = "Platform.Intermission.TipTitle";

    public static IntermissionCard Tip(string textKey) => new(TipTitleKey, textKey, null);

    /// <summary>Bestiary cards, supplied by the menu (the platform layer does not know the bestiary).</summary>
    [SharedAcrossRuns("set once at registration, like the other content hooks")]
    public static Func<IReadOnlyList<IntermissionCard>>? BestiarySource { get; set; }
}
