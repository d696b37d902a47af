/*
 * Shows health as a row of heart icons, matched to health by array index. InitializeHearts sets
 * how many are visible, and UpdateHearts recolours them as health changes.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Wormhole.Hud;

/// <summary>The heart bar: as many hearts as the maximum, coloured by what is left.</summary>
public sealed class HealthBarController : Component
{
    public Color aliveColor = Color.White;
    public Color deadColor = new(0.25f, 0.27f, 0.45f, 0.9f);
    public HeartView[] heartViews = Array.Empty<HeartView>();

    public void InitializeHearts(int maxHealth)
    {
        if (maxHealth <= 2)
        {
            Log.Error(string.Format("Максимальное здоровье не может быть меньше 3-х!!!: {0}", maxHealth));
            maxHealth = 3;
        }
        for (var i = 0; i < heartViews.Length; i++)
        {
            var icon = heartViews[i].Icon;
            if (icon == null) continue;
            // With a maximum of 3 and 5 views, indexes 0 to 2 are shown alive and 3 to 4 hidden.
            // Current health plays no part, so lost hearts need an UpdateHearts call afterwards.
            icon.Color = i < maxHealth ? aliveColor : deadColor;
            icon.GameObject.SetActive(i < maxHealth);
        }
    }

    public void UpdateHearts(int currentHealth)
    {
        Log.Info(string.Format("UpdateHearts: {0}", currentHealth));
        for (var i = 0; i < heartViews.Length; i++)
        {
            var icon = heartViews[i].Icon;
            if (icon == null) continue;
            var alive = i < currentHealth;
            // The icon's colour is the record of its last state, so only hearts lost in this call
            // punch: going from 3 to 2 animates index 2 alone.
            var wasAlive = icon.Color == aliveColor;
            icon.Color = alive ? aliveColor : deadColor;
            if (wasAlive && !alive && icon.GameObject.ActiveInHierarchy) icon.Transform.TweenPunchScale(new System.Numerics.Vector3(0.35f, 0.35f, 0), 0.3f);
        }
    }

    public void IncreaseMaxHealth(int max) => InitializeHearts(max);
    public void DecreaseMaxHealth(int max) => InitializeHearts(max);
}
