/*
 * Holds one row's widget references, so code that fills the row needs no child lookup.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Menu.Profile;

/// <summary>One leaderboard row.</summary>
public sealed class LeaderboardElement : Component
{
    public Text? RankText;
    public Text? UserNameText;
    public Image? Icon;
    public Text? ScoreText;
}
