using Engine.Audio;

namespace Game.Audio;

public static class AudioSourceExtension
{
    /// <summary>Sets a uniform random pitch between min and max (each clamped to 0..1).</summary>
    public static AudioSource? SetRandomPitch(this AudioSource? source, float min, float max)
    {
        if (source == null) return null;
        var lo = Math.Clamp(min, 0f, 1f);
        var hi = Math.Clamp(max, 0f, 1f);
        source.Pitch = lo + (float)GameRandom.Shared.NextDouble() * (hi - lo);
        return source;
    }
}
