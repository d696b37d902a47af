/*
 * Shows health as a fixed array of heart icons. InitializeHearts activates the first maxHealth
 * icons and hides the rest; UpdateHearts then recolours the icons and punches those that have just
 * gone dark, using each icon's current colour as the only record of its earlier state.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Adventure.UI;

/// <summary>The level's heart row: as many hearts as the saved maximum, coloured by what is left.</summary>
public sealed class HeartRowView : Component
{
    public Color aliveColor = Color.White;
    public Color deadColor = new(0.25f, 0.27f, 0.45f, 0.9f);
    public Image[] hearts = Array.Empty<Image>();

    public void InitializeHearts(int maxHealth)
    {
        for (var i = 0; i < hearts.Length; i++)
        {
            hearts[i].Color = i < maxHealth ? aliveColor : deadColor;
            hearts[i].GameObject.SetActive(i < maxHealth);
        }
    }

    public void UpdateHearts(int currentHealth)
    {
        for (var i = 0; i < hearts.Length; i++)
        {
            var icon = hearts[i];
            var alive = i < currentHealth;
            // Must be read before the colour is overwritten. Going from 3 to 1 animates icons 1
            // and 2.
            var lost = icon.Color == aliveColor && !alive;
            icon.Color = alive ? aliveColor : deadColor;
            if (lost && icon.GameObject.ActiveInHierarchy) icon.Transform.TweenPunchScale(new System.Numerics.Vector3(0.35f, 0.35f, 0), 0.3f);
        }
    }
}
