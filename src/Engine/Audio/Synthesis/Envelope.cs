namespace Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay to a sustain level, hold, release. Times in seconds; the level is 0..1.
/// A note is audible for Attack + Decay + Hold + Release seconds.
/// </summary>
public struct Envelope
{
    public float Attack;
    public float Decay;
    public float Sustain;
    public float Hold;
    public float Release;

    public Envelope(float attack, float decay, float sustain, float hold, float release)
    {
        Attack = MathF.Max(0f, attack);
        Decay = MathF.Max(0f, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Hold = MathF.Max(0f, hold);
        Release = MathF.Max(0f, release);
    }

    public readonly float Length => Attack + Decay + Hold + Release;

    /// <summary>Level at time t since the note began.</summary>
    public readonly float Level(float t)
    {
        if (t < 0f) return 0f;
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        t -= Decay;
        if (t < Hold) return Sustain;
        t -= Hold;
        if (t < Release) return Sustain * (1f - t / Release);
        return 0f;
    }
}
