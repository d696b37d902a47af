namespace Game.Audio;

/// <summary>Conversion between sound ids and their names.</summary>
public static class SoundIDConverter
{
    public static string ToString(SoundID id) => id.ToString();

    /// <summary>The id named by the text (a value name or its number); null otherwise.</summary>
    public static SoundID? FromString(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (int.TryParse(text, out var number))
            return Enum.IsDefined(typeof(SoundID), number) ? (SoundID)number : null;
        return Enum.TryParse<SoundID>(text, ignoreCase: false, out var id) && Enum.IsDefined(id) ? id : null;
    }

    public static SoundID FromStringNotNullable(string? text) => FromString(text) ?? SoundID.Empty;

    public static SoundID[] GetAllSoundIDs() => Enum.GetValues<SoundID>();
}
