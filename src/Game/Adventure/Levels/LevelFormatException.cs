namespace Game.Adventure.Levels;

/// <summary>
/// A level map that cannot be played: malformed, an unknown class, a missing property or no
/// start/finish. The message names the file and, when there is one, the object.
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string problem, MapObject? obj = null, Exception? inner = null)
        : base(Compose(file, problem, obj), inner)
    {
        File = file;
        Problem = problem;
        ObjectId = obj?.Id;
        ObjectName = obj?.Name;
    }

    public string File { get; }
    public string Problem { get; }
    public int? ObjectId { get; }
    public string? ObjectName { get; }

    static string Compose(string file, string problem, MapObject? obj) =>
        obj == null ? $"{file}: {problem}" : $"{file}: object {obj.Id} '{obj.Name}' ({obj.ClassName}): {problem}";
}
