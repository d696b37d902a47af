namespace Game.Common;

/// <summary>
/// Float damage becomes whole hearts one way everywhere: to the nearest whole number, halves to
/// the even one (0.5 → 0, 1.5 → 2, 2.5 → 2), so no mode rounds a hit differently from another.
/// </summary>
public static class DamageRounding
{
    public static int ToWhole(float damage) =>
        float.IsFinite(damage) ? (int)Math.Clamp(MathF.Round(damage, MidpointRounding.ToEven), int.MinValue, int.MaxValue) : 0;
}
