using Engine;
using Game.Menu.Bestiary.Art;
using Game.Platform.Adverts;

namespace Game.Menu.Bestiary;

/// <summary>The bestiary's cards as the intermission shows them: portrait, name and description.</summary>
public static class BestiaryIntermissionCards
{
    public static IReadOnlyList<IntermissionCard> All() =>
        Resources.LoadAll<BestiaryConfig>(BestiaryConfig.Folder)
            .OrderBy(c => c.Id)
            .Select(c => new IntermissionCard(c.LabelTextKey, c.DescriptionTextKey, BestiaryArt.Get(c.LabelIcon)))
            .ToList();
}
